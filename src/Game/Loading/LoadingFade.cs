using Tumblo.Engine;

namespace Tumblo.Game.Loading;

/// <summary>The closing fade of a loading screen: its graphics lose their alpha over scaled time.</summary>
internal static class LoadingFade
{
    /// <summary>
    /// Counts <paramref name="timer"/> down by the frame's scaled delta, handing timer ÷ <paramref name="hideTime"/>
    /// to <paramref name="setAlpha"/> each frame.
    /// </summary>
    public static IEnumerator<Wait> Run(Clock clock, Action<float> setAlpha, float timer, float hideTime)
    {
        while (timer > 0f)
        {
            setAlpha(timer / hideTime);
            timer -= clock.Delta;
            yield return Wait.Frame;
        }
    }
}
