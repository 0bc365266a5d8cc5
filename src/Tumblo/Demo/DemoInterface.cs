using System.Numerics;
using Tumblo.Engine.UI;

namespace Tumblo.Demo;

/// <summary>
/// A busy interface for measuring: 80 buttons with captions, 60 panels, 60 bars and 50 labels (200 widgets and
/// 50 more texts). The first label carries a <see cref="TickingLabel"/>, switched off, to make the interface change every frame.
/// </summary>
public static class DemoInterface
{
    public static Canvas Build(UiKit kit)
    {
        Canvas canvas = kit.Canvas("Hud");
        for (int i = 0; i < 80; i++)
        {
            kit.Button(canvas.Owner, $"Button {i}", new Vector2(220, 90)).Rect()
                .Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 8 * 236 + 8, i / 8 * 100 + 8), new Vector2(220, 90));
        }
        for (int i = 0; i < 60; i++)
        {
            kit.Panel(canvas.Owner, $"Panel {i}", new Vector2(140, 60), shadow: i % 2 == 0).Rect()
                .Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 12 * 158 + 8, 1000 - i / 12 * 20), new Vector2(140, 60));
        }
        for (int i = 0; i < 60; i++)
        {
            Image bar = kit.ProgressBar(canvas.Owner, $"Bar {i}", new Vector2(200, 16));
            bar.FillAmount = i / 60f;
            bar.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 6 * 310 + 8, 880 + i / 6 * 8), new Vector2(200, 16));
        }
        for (int i = 0; i < 50; i++)
        {
            Label label = kit.Label(canvas.Owner, $"Racer {i}  01:{i:00}:42", 26f);
            label.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 5 * 380 + 8, 820 - i / 5 * 36), new Vector2(360, 34));
            if (i != 0) continue;
            TickingLabel ticker = label.Owner.AddComponent<TickingLabel>();
            ticker.Label = label;
            ticker.Enabled = false;
        }
        return canvas;
    }
}
