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

    private CutSceneShow? show;
    private bool playing;
    private float elapsed;

    /// <summary>True when the last cut-scene was ended by a press.</summary>
    public bool Skipped { get; private set; }

    protected override void OnCreated() => show = GetComponent<CutSceneShow>();

    protected override void OnFrame()
    {
        if (show is not { IsPlaying: true })
        {
            playing = false;
            return;
        }
        if (!playing)
        {
            // The frame it began in belongs to the press that chose the level.
            (playing, elapsed, Skipped) = (true, 0f, false);
            return;
        }
        elapsed += Clock.Delta;
        Skipped = SkipPress.Take(Runtime.Input);
        if (Skipped || elapsed >= Seconds) show.StartLoading();
    }
}
