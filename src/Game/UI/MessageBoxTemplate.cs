using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game.UI;

/// <summary>The message box's look: a dimmed screen with a centred panel, heading, message and its two buttons.</summary>
public static class MessageBoxTemplate
{
    public const string Name = "MessageBox";

    /// <summary>Above the menus, below the loading screen.</summary>
    public const int SortOrder = 500;

    public static ObjectTemplate Create() => new(Name, static root =>
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiRect>();
        // The backdrop takes the pointer, so nothing behind the box reacts while it is up.
        UiParts.Image(UiParts.Stretched(root, "Backdrop"), "ui/white", new UiColor(0f, 0f, 0f, 0.6f));

        var centre = new Vector2(0.5f, 0.5f);
        SceneObject panel = UiParts.Placed(root, "Panel", centre, Vector2.Zero, new Vector2(960f, 540f));
        UiParts.Image(panel, "ui/panel", UiColor.FromHex("#1F2A44"));

        Label heading = UiParts.Label(UiParts.Placed(panel, "Heading", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(880f, 80f)),
            "", 52f, style: FontStyle.Bold);
        Label message = UiParts.Label(UiParts.Placed(panel, "Message", centre, new Vector2(0f, -20f), new Vector2(860f, 240f)), "", 36f);

        var bottom = new Vector2(0.5f, 1f);
        var buttonSize = new Vector2(320f, 96f);
        (CustomButton apply, _) = UiParts.Button(panel, "Apply", "Yes", bottom, new Vector2(-190f, -90f), buttonSize, UiColor.FromHex("#3FB950"));
        (CustomButton cancel, Label cancelText) = UiParts.Button(panel, "Cancel", "OK", bottom, new Vector2(190f, -90f), buttonSize,
            UiColor.FromHex("#E5534B"));

        MessageBox box = root.AddComponent<MessageBox>();
        box.HeadingText = heading;
        box.MessageText = message;
        box.ApplyButton = apply;
        box.CancelButton = cancel;
        box.CancelButtonText = cancelText;
    });
}
