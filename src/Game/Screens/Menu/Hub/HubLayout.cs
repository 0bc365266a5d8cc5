/*
 * Puts together the hub in code and hands the finished controls to one MainMenu component. Build
 * makes the window and that component first, because the helpers for the profile card, the side
 * column and the world row all need both. No press of a MainMenu button is wired here:
 * MainMenu.OnCreated adds the click handlers from the fields filled here and passes over a field
 * that is null, so a button must be assigned before that runs. Captions that change, such as the
 * nickname and the gift countdown, belong to small components placed next to their labels.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>The hub window: the profile card, the title, the side buttons, the three worlds and the play and garage buttons.</summary>
internal static class HubLayout
{
    public const string WindowName = "Main Menu";

    public static MainMenu Build(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, WindowName, dimmed: false);
        MainMenu hub = window.AddComponent<MainMenu>();

        SceneObject title = Kit.Placed(window, "Title", Top, new Vector2(0f, 190f), new Vector2(900f, 140f));
        Label name = Text(title, "Name", "TUMBLO", Centre, Vector2.Zero, new Vector2(900f, 130f), 104f, FontStyle.Bold, color: Accent);
        name.ShadowColor = TextShadow;
        name.ShadowOffset = new Vector2(0f, 6f);
        Text(title, "Tagline", "ONE LAP. NO MERCY.", Bottom, new Vector2(0f, 20f), new Vector2(900f, 40f), 30f, FontStyle.Bold, color: Muted);

        BuildProfileCard(window, hub);
        BuildSideButtons(window, hub);
        BuildWorlds(window, hub);

        // PLAY and GARAGE lead to the same place, since MainMenu.StartGame just calls Garage. PLAY
        // also takes the first focus.
        CustomButton play = Button(window, "Play", "PLAY", BottomRight, new Vector2(-230f, -110f), new Vector2(380f, 130f), Accent, "icon/play", 56f);
        hub.StartButton = play;
        hub.SetFirstFocus(play);
        hub.GarageButton = Button(window, "Garage", "GARAGE", BottomRight, new Vector2(-230f, -260f), new Vector2(380f, 100f), Blue, "icon/cart");
        hub.ExitButton = Button(window, "Exit", "EXIT", BottomLeft, new Vector2(150f, -80f), new Vector2(220f, 84f), Red, "icon/close", 34f);
        return hub;
    }

    private static void BuildProfileCard(SceneObject window, MainMenu hub)
    {
        SceneObject card = Panel(window, "Profile Card", TopLeft, new Vector2(250f, 95f), new Vector2(420f, 130f));
        // The button sits on the panel itself, so the whole card is the press target. The avatar's
        // circle does not receive the pointer and so does not take presses meant for the card.
        CustomButton button = card.AddComponent<CustomButton>();
        button.Colors = Kit.Theme.ButtonColors;
        hub.profileButton = button;
        SceneObject avatar = Kit.Placed(card, "Avatar", Left, new Vector2(70f, 0f), new Vector2(100f, 100f));
        Kit.AddImage(avatar, "ui/circle", Blue).ReceivesPointer = false;
        Icon(avatar, "icon/user", Centre, Vector2.Zero, new Vector2(62f));
        ProfileText text = card.AddComponent<ProfileText>();
        // Nickname and level start empty because ProfileText fills them: the name whenever the
        // card is enabled and on each change, the level once on the first frame as LevelIndex + 1,
        // so index 0 reads 1.
        text.ProfileName = Text(card, "Nickname", "", Left, new Vector2(270f, -22f), new Vector2(260f, 50f), 38f, FontStyle.Bold, HorizontalAlignment.Left);
        Text(card, "Level Caption", "LEVEL", Left, new Vector2(182f, 26f), new Vector2(90f, 36f), 26f, FontStyle.Bold, HorizontalAlignment.Left, Muted);
        text.LevelName = Text(card, "Level", "", Left, new Vector2(290f, 26f), new Vector2(120f, 36f), 30f, FontStyle.Bold, HorizontalAlignment.Left, Gold);
    }

    private static void BuildSideButtons(SceneObject window, MainMenu hub)
    {
        var size = new Vector2(300f, 80f);
        // The local function below captures and advances this value, so the order of the calls is
        // the order of the column. With a project page the rows are 250, 350, 450, 550, 650 and
        // 750; without one, Share, Rate Us and More Games are inactive at 450 and Privacy Policy
        // takes 450 too.
        float y = 250f;
        // A button left out (no project page to open) leaves no gap in the column.
        CustomButton Side(string name, string caption, string icon, UiColor color, bool shown = true)
        {
            CustomButton b = Button(window, name, caption, TopLeft, new Vector2(190f, y), size, color, icon, 32f);
            b.Owner.SetActive(shown);
            if (shown) y += 100f;
            return b;
        }
        CustomButton daily = Side("Daily Reward", "DAILY", "icon/star", Gold);
        hub.DailyRewardButton = daily;
        SceneObject dot = Kit.Placed(daily.Owner, "Badge", TopRight, new Vector2(-6f, 6f), new Vector2(40f));
        Kit.AddImage(dot, "ui/circle", Red).ReceivesPointer = false;
        Text(dot, "Mark", "!", Centre, Vector2.Zero, new Vector2(40f), 28f, FontStyle.Bold);
        daily.Owner.AddComponent<DailyBadge>().Badge = dot;
        CustomButton free = Side("Free Reward", FreeGiftCaption.ReadyText, "icon/coin", PanelLight);
        hub.FreeRewardButton = free;
        // The label that Button created is reused, and FreeGiftCaption rewrites it when the text
        // changes. The search includes inactive objects so that it does not depend on what is
        // showing during the build.
        free.Owner.AddComponent<FreeGiftCaption>().Caption = free.Owner.GetComponentInChildren<Label>(includeInactive: true);
        bool page = ExternalPages.HasProjectPage;
        CustomButton share = Side("Share", "SHARE", "icon/flag", PanelLight, page);
        hub.RateUsButton = Side("Rate Us", "RATE US", "icon/star", PanelLight, page);
        hub.MoreGamesButton = Side("More Games", "MORE", "icon/play", PanelLight, page);
        hub.PrivacyPolicyButton = Side("Privacy Policy", "PRIVACY", "icon/lock", PanelLight);

        // Share has no MainMenu field: ShareGame adds its own click handler on its first frame, so
        // shareButton has to be set before then.
        ShareGame sharing = share.Owner.AddComponent<ShareGame>();
        sharing.shareButton = share;
        // The notice belongs to the window, not the button, and its 450 repeats the Share row's
        // height by hand; adding or moving a row above Share means changing it here as well. It
        // starts hidden, and ShareGame shows it for NoticeSeconds after a copy.
        SceneObject notice = Panel(window, "Share Notice", TopLeft, new Vector2(580f, 450f), new Vector2(420f, 70f), Green);
        Text(notice, "Text", "Link copied to the clipboard!", Centre, Vector2.Zero, new Vector2(400f, 60f), 28f, FontStyle.Bold);
        notice.SetActive(false);
        sharing.CopiedNotice = notice;
    }

    private static void BuildWorlds(SceneObject window, MainMenu hub)
    {
        (string Name, string Caption, UiColor Color)[] worlds =
        [
            ("Nature", "NATURE", Nature),
            ("Desert", "DESERT", Desert),
            ("Canyon", "CANYON", Canyon),
        ];
        var buttons = new CustomButton[worlds.Length];
        for (int i = 0; i < worlds.Length; i++)
        {
            // Steps of 250 with a width of 230 leave 20 between neighbours: the offsets are -330,
            // -80 and 170.
            buttons[i] = Button(window, worlds[i].Name, worlds[i].Caption, Bottom, new Vector2(-330f + i * 250f, -90f), new Vector2(230f, 90f),
                worlds[i].Color, "icon/flag", 32f);
        }

        // These indices rely on the order of the worlds array above. Reordering it without
        // changing them would make a button open another world's window.
        hub.NatureButton = buttons[0];
        hub.DeseretButton = buttons[1];
        hub.CanyonButton = buttons[2];
    }
}
