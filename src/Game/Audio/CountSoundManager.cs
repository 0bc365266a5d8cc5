using Tumblo.Engine;
using Tumblo.Game.Common;
using static Tumblo.Game.Audio.SoundManager;

namespace Tumblo.Game.Audio;

/// <summary>
/// The race countdown's sounds, bound to the countdown's steps. Its "go" raises the process-wide
/// flag that lets the nitro gauge charge; each new countdown lowers it again before its first frame.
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

    protected override void OnFirstFrame() => CounterUpdate = false;
}
