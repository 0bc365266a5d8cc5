using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Tests.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.UI;

public sealed class MessageBoxTests
{
    // Button centres of the template on a 1920×1080 screen.
    private static readonly Vector2 ApplyAt = new(770f, 720f);
    private static readonly Vector2 CancelAt = new(1150f, 720f);

    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    private readonly List<string> answers = [];

    public MessageBoxTests()
    {
        TestSettings.Install(settings => settings.ResourcesSettings!.MessageBox = MessageBoxTemplate.Create());
        UiSystem.For(host.Runtime).ScreenSize = new Vector2(1920f, 1080f);
    }

    private InputState Input => host.Runtime.Input;

    private List<MessageBox> Boxes => host.Runtime.FindAll<MessageBox>();

    private void ShowQuestion() =>
        MessageBox.Show("Buy it?", "Garage", () => answers.Add("apply"), () => answers.Add("cancel"), "No");

    private void Click(Vector2 at)
    {
        Input.TapPointer(at);
        host.Step(2);
    }

    [Fact]
    public void OneButtonForm_HasNoConfirmingButton_AndIsDismissedWithOK()
    {
        MessageBox.Show("Not enough coins", "Garage");
        MessageBox box = Assert.Single(Boxes);

        Assert.Equal(("Not enough coins", "Garage", "OK"), (box.MessageText!.Text, box.HeadingText!.Text, box.CancelButtonText!.Text));
        Assert.False(box.ApplyButton!.Owner.ActiveSelf);

        Click(CancelAt);
        host.Step(5);
        Assert.Single(Boxes);
        host.Step(2);

        Assert.Empty(Boxes);
    }

    [Fact]
    public void ConfirmingClick_AnswersAtOnce()
    {
        ShowQuestion();

        Click(ApplyAt);

        Assert.Equal(["apply"], answers);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void DismissingClick_AnswersAfterAThirdOfASecondOfGameTime()
    {
        ShowQuestion();
        Assert.Equal("No", Boxes[0].CancelButtonText!.Text);

        Click(CancelAt);
        host.Step(3);
        Assert.Empty(answers);

        host.Runtime.Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Empty(answers);

        host.Runtime.Clock.TimeScale = 1f;
        host.StepSeconds(0.2f);
        Assert.Equal(["cancel"], answers);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void BothInputsInOneFrame_RunBothAnswers_ApplyFirst()
    {
        ShowQuestion();
        Input.Press(Key.Enter);
        Input.Press(Key.Escape);

        host.Step();

        Assert.Equal(["apply", "cancel"], answers);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void HeldSubmit_AnswersOnce()
    {
        ShowQuestion();
        Input.Press(Key.Enter);

        host.Step(5);

        Assert.Equal(["apply"], answers);
    }

    [Fact]
    public void SubmitIsNotReadWithoutTheConfirmingButton()
    {
        MessageBox.Show("Soon", "Modes");
        Input.Press(Key.Enter);

        host.Step(3);

        Assert.Single(Boxes);
    }

    [Fact]
    public void TwoShows_MakeTwoIndependentBoxes()
    {
        ShowQuestion();
        MessageBox.Show("Second", "Notice", null, () => answers.Add("second"), "Close");
        Assert.Equal(2, Boxes.Count);

        Boxes[1].OnCancel();
        host.Step();

        Assert.Equal(["second"], answers);
        Assert.Equal("Buy it?", Assert.Single(Boxes).MessageText!.Text);
    }
}
