using Tumblo.Engine;

namespace Tumblo.Game.Driving;

/// <summary>The nitro flame and the small exhaust flame of the player's car.</summary>
public sealed class nosParticles : Component
{
    public SceneObject? Nos;
    public SceneObject? smallfire;

    /// <summary>The last flames whose set-up ran: the player's car's, since computer cars lose theirs at spawn.</summary>
    public static nosParticles? Instance { get; private set; }

    protected override void OnFirstFrame() => Instance = this;

    public void EnableNos(bool value)
    {
        Log.Info("GameObject :" + Owner.Name);
        Log.Info("Value :" + (value ? "True" : "False"));
        Nos?.SetActive(value);
    }
}
