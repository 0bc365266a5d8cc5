/*
 * Fills the page from the game's own reward figures: a row of cards for the ways to earn gems,
 * then two buttons for spending them. The cards leave the store through StoreUI.GoTo, while the
 * two lower buttons only switch its tab. All five buttons are returned in reading order, cards
 * first.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>The store's gems page: how gems are earned, each with the way there, and the pages where they are spent.</summary>
internal static class StoreGemsLayout
{
    public static List<Focusable> Build(SceneObject page, StoreUI store)
    {
        // Turns gem rewards into day numbers counted from 1, with 0 marking the other days until
        // the filter drops them. Gems at indexes 2 and 6, for example, would give days 3 and 7.
        List<int> gemDays = [.. DailyRewardCalendar.DefaultRewards.Select(static (r, i) => r.Unit == DailyRewardUI.DiamondUnit ? i + 1 : 0).Where(static d => d > 0)];
        // Day d is stored at index d - 1. The amounts keep the order of gemDays, so they match the
        // days named in the card's text.
        string dailyGems = string.Join(" / ", gemDays.Select(static d => "+" + MenuTexts.Plain(DailyRewardCalendar.DefaultRewards[d - 1].Amount)));
        (string Name, string Icon, string Title, string Gain, string Text, string Action, Action Go)[] ways =
        [
            ("First Win", "icon/trophy", "FIRST WIN", "+" + MenuTexts.Plain(RaceRewards.FirstWinGems), "Finish first on a level for the first time",
                "RACE", () => StoreUI.GoTo(store.GarageWindow)),
            ("Best Time", "icon/flag", "BEST TIME", "+" + MenuTexts.Plain(RaceRewards.BestTimeGems), "Beat your best time on a level",
                "RACE", () => StoreUI.GoTo(store.GarageWindow)),
            ("Daily", "icon/star", "DAILY REWARDS", dailyGems,
                string.Format(CultureInfo.InvariantCulture, "On days {0} of the daily rewards", string.Join(" and ", gemDays)),
                "OPEN", () => StoreUI.GoTo(store.DailyRewardWindow)),
        ];
        var buttons = new List<Focusable>();
        for (int i = 0; i < ways.Length; i++)
        {
            var way = ways[i];
            // The offset i - 1 centres exactly three cards, at -440, 0 and 440; another way in the
            // table needs a new formula here.
            SceneObject card = Panel(page, way.Name, Top, new Vector2((i - 1) * 440f, 170f), new Vector2(410f, 320f), Tile);
            Icon(card, way.Icon, Top, new Vector2(0f, 55f), new Vector2(70f), Gold);
            Text(card, "Title", way.Title, Top, new Vector2(0f, 115f), new Vector2(380f, 44f), 32f, FontStyle.Bold);
            Text(card, "Gain", way.Gain, Top, new Vector2(0f, 160f), new Vector2(380f, 44f), 36f, FontStyle.Bold, color: Gem);
            Text(card, "Text", way.Text, Top, new Vector2(0f, 205f), new Vector2(380f, 40f), 24f, color: Muted);
            CustomButton go = Button(card, "Go", way.Action, Bottom, new Vector2(0f, -45f), new Vector2(220f, 70f), Green, fontSize: 32f);
            // Each action reads its window from the store when clicked, not now, because the menu
            // assigns GarageWindow and DailyRewardWindow only after the store is built.
            go.Click.Add(way.Go);
            buttons.Add(go);
        }
        Text(page, "Spend", "SPEND GEMS ON", Bottom, new Vector2(-360f, -60f), new Vector2(360f, 60f), 34f, FontStyle.Bold, color: Muted);
        CustomButton packs = Button(page, "Coin Packs", "COIN PACKS", Bottom, new Vector2(40f, -60f), new Vector2(340f, 84f), Blue, "icon/coin", 32f);
        packs.Click.Add(() => store.OnTabSelected(StoreUI.CoinsPage));
        CustomButton paints = Button(page, "Paints", "PAINTS", Bottom, new Vector2(420f, -60f), new Vector2(340f, 84f), Blue, "icon/star", 32f);
        paints.Click.Add(() => store.OnTabSelected(StoreUI.PaintPage));
        buttons.Add(packs);
        buttons.Add(paints);
        return buttons;
    }
}
