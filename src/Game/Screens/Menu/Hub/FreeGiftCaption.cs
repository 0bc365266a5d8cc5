using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>The FREE button's caption: "FREE" when the gift is ready, else the time left ("3:59:12"), ticking.</summary>
public sealed class FreeGiftCaption : Component
{
    public const string ReadyText = "FREE";

    public Label? Caption;

    /// <summary>The caption for <paramref name="left"/>: whole seconds rounded up, so "0:00:00" never shows before "FREE".</summary>
    public static string Text(TimeSpan left)
    {
        if (left <= TimeSpan.Zero) return ReadyText;
        long seconds = (long)Math.Ceiling(left.TotalSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    protected override void OnFrame()
    {
        if (Caption is null) return;
        string text = Text(FreeGift.TimeLeft);
        if (Caption.Text != text) Caption.Text = text;
    }
}
