using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Driving;

/// <summary>The nitro flame and the small exhaust flame of the player's car.</summary>
public sealed class nosParticles : Component
{
    public SceneObject? Nos;
    public SceneObject? smallfire;

    private static readonly RuntimeLocal<nosParticles?> instance = new();

    /// <summary>The last flames whose set-up ran: the player's car's, since computer cars lose theirs at spawn.</summary>
    public static nosParticles? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    protected override void OnFirstFrame() => Instance = this;

    public void EnableNos(bool value)
    {
        Log.Info("GameObject :" + Owner.Name);
        Log.Info("Value :" + (value ? "True" : "False"));
        Nos?.SetActive(value);
    }
}
