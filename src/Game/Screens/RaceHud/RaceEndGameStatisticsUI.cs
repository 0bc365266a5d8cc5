using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The results window: when the player's car finishes it waits for every car to finish, ranks them by time,
/// pays the reward, records completion, best time and racing time, and offers restart, continue (after a win) and exit.
/// In a trophy race or a safe journey the mode's rules record and pay instead, and only restart and exit are offered.
/// The player's row is highlighted; an estimated time (a car still driving when the player finished) carries a mark,
/// explained by the line under the table.
/// </summary>
public sealed class RaceEndGameStatisticsUI : Component
{
    public string MainMenuSceneName = "MainMenu";
    public PushButton? RestartGameButton;
    public PushButton? ContinueGameButton;
    public PushButton? ExitToMainMenuButton;
    public Label? RaceTimeText;
    public Label? PrevRaceTimeText;
    public Label? MoneyCaptionText;

    /// <summary>The line under the table, shown only when some time is an estimate.</summary>
    public Label? EstimatedNoteText;

    /// <summary>The window's title: the results of the race, or the mode's name.</summary>
    public Label? TitleText;

    /// <summary>The mode's line under the table (a new record, a clean run); hidden in a championship.</summary>
    public Label? ModeLineText;

    /// <summary>The coin or gem by the reward under the table.</summary>
    public Image? MoneyIcon;

    public Image? LevelCompleteHeading;
    public Sprite? LevelFailSprite;
    public List<RaceRatingPlayerUI> Players = [];

    /// <summary>The reward cell of a row paid nothing: the computer cars'.</summary>
    public const string NoReward = "\u2014";

    private const string CoinIcon = "icon/coin", GemIcon = "icon/gem";

    private GameController? controller;

    /// <summary>Raised once the results are worked out and written to the profile; the direct start prints them.</summary>
    private static readonly RuntimeLocal<Action<RaceResults>?> resultsShownHandlers = new();

    public static event Action<RaceResults>? ResultsShown
    {
        add => resultsShownHandlers.Value += value;
        remove => resultsShownHandlers.Value -= value;
    }

    public GameController? GameController => Race.GameController.Instance;

    public RaceEntity? RaceEntity => Race.GameController.RaceEntity as RaceEntity;

    public CarStatistic? PlayerStatistics => RaceEntity?.PlayerStatistics;

    /// <summary>The results of this race once the sequence has run.</summary>
    public RaceResults? Results { get; private set; }

    protected override void OnFirstFrame() => Init();

    public void Init()
    {
        RestartGameButton?.Click.Add(RestartGame);
        ContinueGameButton?.Click.Add(ContinueGame);
        ExitToMainMenuButton?.Click.Add(Exit);
        controller = Race.GameController.Instance;
        if (controller is not null) controller.OnEndGameAction += OnEndGame;
        Owner.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (controller.IsPresent()) controller.OnEndGameAction -= OnEndGame;
    }

    public void OnEndGame()
    {
        SoundManager.PlaySound(SoundManager.NameOfSounds.LevelComplete);
        Owner.SetActive(true);
        StartSequence(ShowEndGameSequence());
    }

    public IEnumerator<Wait> ShowEndGameSequence()
    {
        while (Race.GameController.AllCars.Any(static car => car.Owner.GetComponent<PositioningCar>() is { IsFinished: false }))
            yield return Wait.Frame;

        foreach (RaceRatingPlayerUI row in Players) row.Owner.SetActive(false);
        RaceEntity? entity = RaceEntity;
        if (entity is null) yield break;
        entity.CheckRatingOfPlayers();

        LevelPreset? track = WorldLoading.LoadingTrack;
        bool paid = WorldLoading.HasLoadingParams;
        // A replay's race shows what it earned then, but pays nothing and writes no records or progress.
        bool replay = ReplayPlayback.Current is not null;
        RaceModeRules? rules = replay ? null : RaceModeRules.Current;
        // Coins by place are the championship's; another mode pays (and records) by its own rules.
        RaceResults results = RaceResults.Rank(entity.CarsStatistics, entity.PlayerStatistics, track, paid && RaceModeRules.Current is null);
        Results = results;
        ModeOutcome? outcome = rules?.Finish(results);
        // A mode that paid nothing this time (a trophy race, a broken clean run) shows no reward rather than "+0".
        (string reward, Sprite? currency) = outcome switch
        {
            { Gems: > 0 } => (RewardText(outcome.Gems), SpriteLibrary.Default.Get(GemIcon)),
            not null => (NoReward, null),
            null => (RewardText(results.Reward), SpriteLibrary.Default.Get(CoinIcon)),
        };
        for (int i = 0; i < results.Rows.Count && i < Players.Count; i++)
        {
            RaceResults.Row row = results.Rows[i];
            RaceRatingPlayerUI panel = Players[i];
            panel.Owner.SetActive(true);
            panel.UpdateData(row.Name, row.Position, row.MarkedTimeText, row.Score.ToString(CultureInfo.InvariantCulture));
            bool mine = i == results.PlayerPlace;
            panel.SetReward(mine ? reward : NoReward, mine ? currency : null);
            panel.Highlighted = mine;
        }

        if (EstimatedNoteText is not null)
        {
            EstimatedNoteText.Text = RaceResults.EstimatedNote;
            EstimatedNoteText.Enabled = results.HasEstimates;
        }

        float time = entity.PlayerStatistics?.TotalRaceTime ?? 0f;
        int gems = outcome is null && !replay ? RecordChampionship(results, track, paid, time) : 0;
        if (outcome is not null) ShowOutcome(outcome, time);
        if (!replay) PlayerProfile.RaceTime += time.ToInt();
        if (MoneyCaptionText is not null) MoneyCaptionText.Text = RaceRewards.WithGems(reward, gems);
        if (MoneyIcon is not null)
        {
            MoneyIcon.Sprite = currency;
            MoneyIcon.Enabled = currency is not null;
        }
        if (RaceTimeText is not null) RaceTimeText.Text = OtherExtentions.ToStringTime(time);
        resultsShownHandlers.Value?.Invoke(results);
    }

    /// <summary>A reward cell's text: "+" and the amount.</summary>
    public static string RewardText(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    // The winner's score, completion on a win, the coins and the level's best time, in the order they were always written;
    // then the gems of a first win and a beaten best time, which it returns.
    private int RecordChampionship(RaceResults results, LevelPreset? track, bool paid, float time)
    {
        if (results.Rows.Count > 0) PlayerProfile.BestScore = results.Rows[0].Score;
        bool firstWin = paid && track is not null && results.PlayerWon && !PlayerProfile.LevelIsCompleted(track);
        if (paid && track is not null)
        {
            if (!results.PlayerWon) ShowLoss();
            else PlayerProfile.SetLevelAsCompleted(track);
        }
        Wallet.Credit(Currency.Coins, results.Reward);

        float best = track is null ? 0f : PlayerProfile.GetRaceTimeForTrack(track);
        if (PrevRaceTimeText is not null) PrevRaceTimeText.Text = RaceRewards.PreviousTimeText(best, time);
        if (track is not null && RaceRewards.IsNewBest(best, time)) PlayerProfile.SetRaceTimeForTrack(track, time);
        int gems = paid && track is not null ? RaceRewards.Gems(firstWin, best, time) : 0;
        Wallet.Credit(Currency.Gems, gems);
        return gems;
    }

    // Another mode leads on only by a restart or the menu: the next level is the championship's.
    private void ShowOutcome(ModeOutcome outcome, float time)
    {
        ContinueGameButton?.Owner.SetActive(false);
        if (!outcome.NewRecord && outcome.Gems == 0) ShowLoss();
        if (TitleText is not null) TitleText.Text = outcome.Title;
        if (PrevRaceTimeText is not null) PrevRaceTimeText.Text = RaceRewards.PreviousTimeText(outcome.PreviousBest, time);
        if (ModeLineText is null) return;
        ModeLineText.Text = outcome.Line;
        ModeLineText.Enabled = true;
    }

    private void ShowLoss()
    {
        if (LevelCompleteHeading is not null && LevelFailSprite is not null) LevelCompleteHeading.Sprite = LevelFailSprite;
        ContinueGameButton?.Owner.SetActive(false);
    }

    public void RestartGame() => LoadingScreenUI.ReloadCurrentScene();

    public void ContinueGame()
    {
        LevelPreset? track = WorldLoading.LoadingTrack;
        if (track is null || !PlayerProfile.LevelIsCompleted(track)) return;
        List<LevelPreset> levels = B.GameSettings.Levels;
        if (levels.Count == 0) return;
        int index = PlayerProfile.LevelIndex;
        index = index < levels.Count - 1 ? index + 1 : 0;
        PlayerProfile.LevelIndex = index;
        WorldLoading.LoadingTrack = levels[index];
        string regime = B.GameSettings.DefaultRegimeSettings?.RegimeSceneName ?? "";
        LoadingScreenUI.LoadScene(levels[index].SceneName, regime);
    }

    public void Exit() => LoadingScreenUI.LoadScene(MainMenuSceneName, LoadMode.Replace);
}
