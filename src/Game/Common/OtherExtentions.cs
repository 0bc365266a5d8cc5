using Tumblo.Engine;

namespace Tumblo.Game.Common;

public static partial class OtherExtentions
{
    /// <summary>Activates or deactivates the scene object that carries <paramref name="component"/>.</summary>
    public static void SetActive(this Component? component, bool value)
    {
        if (!component.IsPresent())
        {
            Log.Error($"SetActive({value}) on a missing component was ignored.");
            return;
        }
        component.Owner.SetActive(value);
    }
}
