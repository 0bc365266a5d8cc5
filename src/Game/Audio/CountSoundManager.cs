using Tumblo.Engine;
using Tumblo.Game.Common;
using static Tumblo.Game.Audio.SoundManager;

namespace Tumblo.Game.Audio;

/// <summary>
/// The race countdown's sounds, bound to the countdown's steps. Its "go" raises the runtime's flag that lets the
/// pedals and the nitro gauge work (the race controller raises it on the start signal's step, and lowers it for each
/// new race); a countdown copy that appears never lowers it, so a replay that jumps past "GO" keeps it up.
/// </summary>
public sealed class CountSoundManager : Component
{
    private static readonly RuntimeLocal<bool> counterUpdate = new();

    public static bool CounterUpdate
    {
        get => counterUpdate.Value;
        set => counterUpdate.Value = value;
    }

    public void PlayOne() => PlaySound(NameOfSounds.CountOne);

    public void PlayTwo() => PlaySound(NameOfSounds.CountTwo);

    public void PlayThree() => PlaySound(NameOfSounds.CountThree);

    public void PlayGo()
    {
        Log.Info("GO");
        PlaySound(NameOfSounds.Go);
        CounterUpdate = true;
    }
}
