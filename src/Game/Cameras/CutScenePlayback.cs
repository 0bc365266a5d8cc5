using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Loading;

namespace Tumblo.Game.Cameras;

/// <summary>
/// Ends the cut-scene of the <see cref="CutSceneShow"/> beside it after <see cref="Seconds"/> of game time, or at once
/// when the player presses any key, controller button or the pointer. The press that chose the level does not count,
/// and a press that skips is used up here. Put it on an object enabled before the scene's window navigation, so it
/// takes the press before Escape or B can go back a window behind the cut-scene.
/// </summary>
public sealed class CutScenePlayback : Component
{
    /// <summary>Game seconds the cut-scene plays when nobody skips it.</summary>
    public float Seconds = 6.5f;

    private readonly SkipPress skip = new();
    private CutSceneShow? show;
    private bool playing;
    private float elapsed;

    /// <summary>True when the last cut-scene was ended by a press.</summary>
    public bool Skipped { get; private set; }

    protected override void OnCreated() => show = GetComponent<CutSceneShow>();

    protected override void OnFrame()
    {
        bool wasPlaying = playing;
        playing = show is { IsPlaying: true };
        // Read every frame, so a key held since before the cut-scene is no press; the frame it began in belongs to
        // the press that chose the level.
        bool pressed = skip.Take(Runtime.Input, waiting: playing && wasPlaying);
        if (!playing) return;
        if (!wasPlaying) elapsed = 0f;
        else elapsed += Clock.Delta;
        Skipped = pressed;
        if (pressed || elapsed >= Seconds) show!.StartLoading();
    }
}
