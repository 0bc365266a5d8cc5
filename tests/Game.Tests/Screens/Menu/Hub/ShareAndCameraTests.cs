/*
 * Covers the share button's text and focus wait, and the menu camera's glide and spin, each on
 * objects built by hand. The share tests add ShareGame to a bare object without loading the menu
 * and set isProcessing and isFocus themselves. The camera tests run on a headless host with frames
 * of 0.02 seconds, so a stretch of time is a known number of frames.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Showroom;

namespace Tumblo.Game.Tests.Screens.Menu.Hub;

public sealed class ShareAndCameraTests
{
    [Fact]
    public void A_share_copies_the_invitation_and_a_press_while_sharing_is_ignored()
    {
        using var menu = new MenuFixture();
        B.GameSettings.ProjectPage = "https://tumblo.example/play";
        var share = new SceneObject("Share").AddComponent<ShareGame>();
        menu.Host.Step();
        InputState input = InputState.For(menu.Runtime);
        // Emptied first, so that a press that was ignored can be told from one that copied.
        input.Clipboard.SetText("");

        share.isFocus = false;
        share.OnApplicationFocus(false);
        // Raised by hand to put the component in the middle of a share; ShareText must then leave
        // the clipboard alone.
        share.isProcessing = true;
        share.ShareText();
        Assert.Equal("", input.Clipboard.GetText());

        share.isProcessing = false;
        share.ShareText();
        Assert.Equal("Get TUMBLO game from this link: https://tumblo.example/play", input.Clipboard.GetText());
        share.ShareText();
        menu.Host.Step();
        Assert.False(share.isProcessing);
    }

    [Fact]
    public void The_share_waits_until_the_platform_reports_the_focus()
    {
        using var menu = new MenuFixture();
        var share = new SceneObject("Share").AddComponent<ShareGame>();
        menu.Host.Step();
        share.isFocus = false;
        share.StartSequence(WaitOnly(share));
        // Five frames without focus must not end the wait; only the focus report below does.
        menu.Host.Step(5);
        Assert.True(share.isProcessing);
        share.OnApplicationFocus(true);
        menu.Host.Step(2);
        Assert.False(share.isProcessing);
    }

    /// <summary>
    /// Raises the flag on its first run, then waits on isFocus, which the lambda reads afresh at
    /// each check, and lowers the flag once it is true.
    /// </summary>
    private static IEnumerator<Wait> WaitOnly(ShareGame share)
    {
        share.isProcessing = true;
        yield return Wait.Until(() => share.isFocus);
        share.isProcessing = false;
    }

    private static (HeadlessHost Host, CameraInMainMenu Rig, InputState Input) Rig()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var pose = new SceneObject("Pose");
        pose.Transform.Position = new Vector3(0f, 0f, 2f);
        var o = new SceneObject("Rig");
        // Kept inactive until the target pose is assigned, so the rig does not come alive without
        // it.
        o.SetActive(false);
        CameraInMainMenu rig = o.AddComponent<CameraInMainMenu>();
        rig.PositionInSelectCarMenu = pose.Transform;
        o.SetActive(true);
        return (host, rig, InputState.For(host.Runtime));
    }

    [Fact]
    public void The_rig_glides_to_the_car_view_and_does_not_spin_while_it_moves()
    {
        (HeadlessHost host, CameraInMainMenu rig, InputState input) = Rig();
        rig.SetCarSelectMenu(true);
        input.MovePointer(new Vector2(100f, 100f));
        input.PressPointer();
        host.Step();
        input.MovePointer(new Vector2(300f, 100f));
        // With the frame above this makes four frames, 0.08 seconds into the glide. Another 0.3
        // seconds bring it to 0.38, by which time it has to be over.
        host.Step(3);
        Assert.True(rig.IsMoving);
        // The pointer was pressed and dragged 200 units, yet no spin may build up during the
        // glide.
        Assert.Equal(0f, rig.CurrentSpeedRotate);
        host.StepSeconds(0.3f);
        Assert.False(rig.IsMoving);
        Assert.Equal(new Vector3(0f, 0f, 2f), rig.Transform.Position);
    }

    [Fact]
    public void A_drag_spins_the_rig_and_the_spin_decays_after_release()
    {
        (HeadlessHost host, CameraInMainMenu rig, InputState input) = Rig();
        rig.SetCarSelectMenu(true);
        // Lets the glide finish first, because a drag has no effect while the rig moves.
        host.StepSeconds(0.5f);
        input.MovePointer(new Vector2(100f, 100f));
        input.PressPointer();
        host.Step();
        for (int i = 0; i < 20; i++)
        {
            // The first pass repeats the press point; after that the pointer moves 10 units a
            // frame, up to 290.
            input.MovePointer(new Vector2(100f + i * 10f, 100f));
            host.Step();
        }
        Assert.True(rig.ClickInEmptyPlace);
        float spin = rig.CurrentSpeedRotate;
        Assert.True(spin > 0f);
        input.ReleasePointer();
        host.StepSeconds(0.2f);
        Assert.False(rig.ClickInEmptyPlace);
        // The spin falls in a straight line: with a sensitivity of 10, the 0.2 seconds would take
        // off 2. It is compared to one decimal.
        Assert.Equal(spin - 0.2f * rig.RotateSensitivityInMenu, rig.CurrentSpeedRotate, 1);
    }
}
