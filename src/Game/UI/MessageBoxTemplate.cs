using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Game.UI.GameTheme;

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
        Kit.AddImage(Kit.Stretched(root, "Backdrop"), "ui/white", Dim);

        SceneObject panel = Kit.Placed(root, "Panel", Anchor.Centre, Vector2.Zero, new Vector2(960f, 540f));
        Kit.AddImage(panel, "ui/panel", Card);

        Label heading = Kit.AddLabel(Kit.Placed(panel, "Heading", Anchor.Top, new Vector2(0f, 70f), new Vector2(880f, 80f)),
            "", 52f, style: FontStyle.Bold);
        Label message = Kit.AddLabel(Kit.Placed(panel, "Message", Anchor.Centre, new Vector2(0f, -20f), new Vector2(860f, 240f)), "", 36f);

        var buttonSize = new Vector2(320f, 96f);
        (CustomButton apply, _) = Kit.Button<CustomButton>(panel, "Apply", "Yes", Anchor.Bottom, new Vector2(-190f, -90f), buttonSize, Green);
        (CustomButton cancel, Label cancelText) = Kit.Button<CustomButton>(panel, "Cancel", "OK", Anchor.Bottom, new Vector2(190f, -90f), buttonSize, Red);

        MessageBox box = root.AddComponent<MessageBox>();
        box.HeadingText = heading;
        box.MessageText = message;
        box.ApplyButton = apply;
        box.CancelButton = cancel;
        box.CancelButtonText = cancelText;
    });
}
