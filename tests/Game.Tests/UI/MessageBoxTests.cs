/*
 * Exercises MessageBox from Show to its removal, using clicks, keys and gamepad buttons on a
 * headless host. The constructor installs the box template and the screen size before any test
 * calls Show. Callbacks append to the shared answers list, so a test can check which answer came
 * and that it came once. Confirming answers at once, while dismissing by click waits a while in
 * game time, which is why many tests count frames.
 */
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
    private static readonly Vector2 LoneAt = new(960f, 720f);

    /// <summary>
    /// At 0.05 s a frame, 20 frames make one second; the frame counts in the timing tests depend on
    /// this.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    private readonly List<string> answers = [];

    public MessageBoxTests()
    {
        TestSettings.Install(settings => settings.ResourcesSettings!.MessageBox = MessageBoxTemplate.Create());
        UiSystem.For(host.Runtime).ScreenSize = new Vector2(1920f, 1080f);
    }

    private InputState Input => host.Runtime.Input;

    /// <summary>
    /// Searches the runtime on each call, so a box that has closed is no longer in the list.
    /// </summary>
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
        host.Step();
        Assert.Equal(LoneAt, box.CancelButton!.LaidOutRect.Center);

        // Where the dismissing button stands beside a confirming one, the lone OK is not.
        Click(CancelAt);
        host.Step(10);
        Assert.False(box.IsAnswered);

        Click(LoneAt);
        host.Step(5);
        // Seven frames, or 0.35 s, after the tap the box is still there; two more frames bring it
        // to 0.45 s, by which time it must be gone.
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
        // With the two frames of the click this makes 0.25 s, which is still too early for the
        // answer.
        host.Step(3);
        Assert.Empty(answers);

        // A stopped clock must hold the answer back however many frames pass. The last 0.2 s then
        // bring the game time to 0.45 s.
        host.Runtime.Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Empty(answers);

        host.Runtime.Clock.TimeScale = 1f;
        host.StepSeconds(0.2f);
        Assert.Equal(["cancel"], answers);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void BothInputsInOneFrame_AnswerOnce_WithTheFocusedConfirmingButton()
    {
        ShowQuestion();
        // This frame lets the confirming button take the focus before both keys go down together.
        host.Step();
        Input.Press(Key.Enter);
        Input.Press(Key.Escape);

        host.Step(3);

        Assert.Equal(["apply"], answers);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void HeldSubmit_AnswersOnce()
    {
        ShowQuestion();
        // Pressed after the box opened and not released, so the key stays down for all five frames
        // but may answer once.
        Input.Press(Key.Enter);

        host.Step(5);

        Assert.Equal(["apply"], answers);
    }

    /// <summary>
    /// The key names must match members of Key, because the test parses them by name; a mismatch
    /// fails at run time. The enum is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Answer
    {
        Enter,
        KeypadEnter,
        Space,
        Escape,
        ControllerA,
        ControllerB,
    }

    [Theory]
    [InlineData(Answer.Enter, "apply")]
    [InlineData(Answer.KeypadEnter, "apply")]
    [InlineData(Answer.Space, "apply")]
    [InlineData(Answer.ControllerA, "apply")]
    [InlineData(Answer.Escape, "cancel")]
    [InlineData(Answer.ControllerB, "cancel")]
    public void A_key_or_button_answers_the_box_and_nothing_after_it_sees_the_press(Answer press, string answer)
    {
        ShowQuestion();
        host.Step();
        // Created after the box, and its frame hook would record the press if the box let it
        // through.
        KeyWitness witness = KeyWitness.Create();

        switch (press)
        {
            case Answer.ControllerA: Input.Tap(GamepadButton.A); break;
            case Answer.ControllerB: Input.Tap(GamepadButton.B); break;
            default: Input.Tap(Enum.Parse<Key>(press.ToString())); break;
        }
        host.Step(2);

        Assert.Equal([answer], answers);
        Assert.Empty(witness.Seen);
    }

    [Fact]
    public void Submit_presses_the_dismissing_button_of_a_notice_without_a_confirming_one()
    {
        MessageBox.Show("Soon", "Modes");
        host.Step();
        Input.Tap(Key.Enter);
        host.Step(2);
        // The box counts as answered straight away but stays on screen until the delay has run
        // out.
        Assert.True(Assert.Single(Boxes).IsAnswered);

        host.StepSeconds(0.4f);

        Assert.Empty(Boxes);
    }

    [Fact]
    public void A_key_held_when_the_box_opens_answers_nothing_until_pressed_again()
    {
        // The key goes down a frame before the box opens, so the box must not take it for an
        // answer.
        Input.Press(Key.Enter);
        host.Step();
        ShowQuestion();

        host.StepSeconds(1f);
        Assert.Empty(answers);

        // The release gets a frame of its own, so the following tap is a fresh press.
        Input.Release(Key.Enter);
        host.Step();
        Input.Tap(Key.Enter);
        host.Step(2);
        Assert.Equal(["apply"], answers);
    }

    [Fact]
    public void The_same_notice_twice_shows_one_box()
    {
        MessageBox.Show("Not enough coins", "Warning");
        MessageBox.Show("Not enough coins", "Warning");

        Assert.Single(Boxes);
    }

    [Fact]
    public void TwoShows_MakeTwoIndependentBoxes()
    {
        ShowQuestion();
        MessageBox.Show("Second", "Notice", null, () => answers.Add("second"), "Close");
        Assert.Equal(2, Boxes.Count);

        // Relies on FindAll listing the newer box second. Calling OnCancel directly answers within
        // one frame, without the wait that follows a click.
        Boxes[1].OnCancel();
        host.Step();

        Assert.Equal(["second"], answers);
        Assert.Equal("Buy it?", Assert.Single(Boxes).MessageText!.Text);
    }

    /// <summary>Notes the answer keys and buttons it sees go down in its frame hook, which runs after the interface.</summary>
    private sealed class KeyWitness : Component
    {
        public List<string> Seen { get; } = [];

        public static KeyWitness Create() => new SceneObject("Witness").AddComponent<KeyWitness>();

        protected override void OnFrame()
        {
            InputState input = Runtime.Input;
            // These lists cover the inputs in Answer. A new input added there has to be added here
            // as well, or the witness would miss it.
            foreach (Key key in (Key[])[Key.Enter, Key.KeypadEnter, Key.Space, Key.Escape])
                if (input.GetKeyDown(key)) Seen.Add(key.ToString());
            foreach (GamepadButton button in (GamepadButton[])[GamepadButton.A, GamepadButton.B])
                if (input.GetButtonDown(button)) Seen.Add(button.ToString());
        }
    }
}
