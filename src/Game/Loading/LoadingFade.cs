using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Loading;

/// <summary>The closing fade of a loading screen: its background and text lose their alpha over scaled time.</summary>
internal static class LoadingFade
{
    /// <summary>
    /// Counts <paramref name="timer"/> down by the frame's scaled delta, writing timer ÷ <paramref name="hideTime"/>
    /// as the alpha of both graphics each frame.
    /// </summary>
    public static IEnumerator<Wait> Run(Clock clock, Image? background, Label? text, float timer, float hideTime)
    {
        while (timer > 0f)
        {
            float alpha = timer / hideTime;
            background?.SetAlpha(alpha);
            text?.SetAlpha(alpha);
            timer -= clock.Delta;
            yield return Wait.Frame;
        }
    }
}
