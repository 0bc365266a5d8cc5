/*
 * Guards the allocation-free text path of Label and the independence of copied labels. The
 * allocation tests read the current thread's allocated-byte counter before and after the work, so
 * anything done between the two readings counts, including work by the test itself. Text is set
 * first and Layout is called afterwards, and the resulting widths show that the layout belongs to
 * the new text.
 */
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public sealed class LabelTests
{
    [Fact]
    public void SetText_RewrittenEveryFrame_AllocatesNothing_AndTheTextAndLayoutFollow()
    {
        var fixture = new UiFixture();
        Label label = new SceneObject("timer", fixture.CanvasObject).AddComponent<Label>();
        label.Wrap = false;
        // One buffer serves every Write, and TryFormat fills it in place, so the test makes no
        // strings of its own that would spoil the count.
        var text = new char[8];
        void Write(int hundredths)
        {
            hundredths.TryFormat(text, out int written, "00000000");
            label.SetText(text.AsSpan(0, written));
            label.Layout(1000f, ApproximateTextMeasurer.Instance);
        }
        // A first run outside the measured span takes the one-time costs, such as buffers that are
        // created on first use.
        Write(0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 200; i++) Write(i * 7);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last write is 200 × 7 = 1400, padded to eight digits.
        Assert.Equal("00001400", label.Text);
        label.SetText("1:2");
        // Digits are 0.68 em, the colon 0.3 em: the layout is of the new text.
        Assert.Equal((2 * 0.68f + 0.3f) * 32f, label.Layout(1000f, ApproximateTextMeasurer.Instance).Width, 3);
        Assert.Equal("1:2", label.Text);
    }

    [Fact]
    public void CopiesOfALabel_WriteTheirOwnText_LeavingTheSourcesAlone()
    {
        var fixture = new UiFixture();
        Label source = new SceneObject("source", fixture.CanvasObject).AddComponent<Label>();
        source.SetText("12:34:56");
        Label copy = source.Owner.Instantiate(fixture.CanvasObject).GetComponent<Label>()!;

        copy.SetText("00:00:01");
        // Writing the source between two writes to the copy would expose a shared character buffer
        // in either direction.
        source.Text = "Lap";
        copy.SetText("00:00:02");

        Assert.Equal("Lap", source.Text);
        Assert.Equal("00:00:02", copy.Text);
        Assert.Equal("00:00:02", copy.Chars.ToString());
    }

    [Fact]
    public void ACopysFirstLayout_AllocatesNothing_AndIsOfItsOwnText()
    {
        var fixture = new UiFixture();
        Label source = new SceneObject("name", fixture.CanvasObject).AddComponent<Label>();
        source.SetText("Emma");
        // The source is laid out before it is copied, so the copy is made from a label that
        // already holds a layout for "Emma". The copy must neither reuse that result nor disturb
        // it.
        source.Layout(1000f, ApproximateTextMeasurer.Instance);
        Label copy = source.Owner.Instantiate(fixture.CanvasObject).GetComponent<Label>()!;
        copy.SetText("1");

        // A standings panel hidden until its car climbs into view is first laid out mid-race.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only the width is taken inside the measured span; the assertions wait until the counter
        // has been read, since they may allocate. One digit gives 0.68 × 32 = 21.76.
        float copyWidth = copy.Layout(1000f, ApproximateTextMeasurer.Instance).Width;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0.68f * 32f, copyWidth, 3);
        Assert.True(source.Layout(1000f, ApproximateTextMeasurer.Instance).Width > copyWidth, "the source kept its own layout");
    }
}
