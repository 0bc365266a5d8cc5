using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Demo;

/// <summary>Changes its label's text every frame, as a race timer does, from texts made up front (nothing allocated per frame).</summary>
public sealed class TickingLabel : Component
{
    private readonly string[] texts = Enumerable.Range(0, 100).Select(i => $"00:{i / 10:00}:{i % 10}0").ToArray();
    private int next;

    public Label? Label { get; set; }

    protected override void OnFrame()
    {
        if (Label is null) return;
        Label.Text = texts[next];
        next = (next + 1) % texts.Length;
    }
}
