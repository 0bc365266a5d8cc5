using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The live standings: one panel per car made from a template, renumbered and slid to its slot whenever the
/// race order changes. Panels beyond <see cref="MaxPanels"/> are hidden but keep their slots. The player's panel is
/// highlighted.
/// </summary>
public sealed class RaceRatingOfPlayersUI : Component
{
    public RaceRatingPlayerUI? PlayerUIRef;
    public Vector2 FirstPanelPosition;
    public Vector2 OffsetToNextPosition;
    public float MovePanelSpeed = 400f;
    public int MaxPanels = 6;
    public Dictionary<CarStatistic, RaceRatingPlayerUI> PanelCarStatisticsDict = [];

    private bool registered;

    // Panels on their way to their slots: as a list walked every frame, so an overtake makes no garbage.
    private readonly List<Slide> slides = [];

    /// <summary>A panel sliding to its slot from the frame after <see cref="SetOnFrame"/>.</summary>
    private readonly record struct Slide(UiRect Rect, Vector2 Slot, int SetOnFrame);

    public RaceEntity? RaceEntity => GameController.RaceEntity as RaceEntity;

    protected override void OnFirstFrame()
    {
        RaceEntity? entity = RaceEntity;
        if (entity is null || entity.CarsStatistics.Count < 2)
        {
            Owner.SetActive(false);
            return;
        }
        PlayerUIRef?.Owner.SetActive(false);
        if (GameController.Instance is { } controller)
        {
            controller.RatingOfPlayersChanged += UpdateRating;
            registered = true;
        }
        UpdatePlayersList();
    }

    protected override void OnDestroyed()
    {
        if (registered && GameController.Instance.IsPresent()) GameController.Instance.RatingOfPlayersChanged -= UpdateRating;
    }

    public void UpdatePlayersList()
    {
        RaceEntity? entity = RaceEntity;
        if (entity is null || PlayerUIRef is null) return;
        foreach (CarStatistic record in entity.CarsStatistics)
        {
            if (PanelCarStatisticsDict.ContainsKey(record)) continue;
            SceneObject copy = PlayerUIRef.Owner.Instantiate(PlayerUIRef.Owner.Parent);
            copy.SetActive(true);
            RaceRatingPlayerUI? panel = copy.GetComponent<RaceRatingPlayerUI>();
            if (panel is null) continue;
            PanelCarStatisticsDict[record] = panel;
            panel.Highlighted = ReferenceEquals(record, entity.PlayerStatistics);
        }
        // Room for every panel to slide at once, made with the panels rather than at the race's first big overtake.
        slides.EnsureCapacity(PanelCarStatisticsDict.Count);
        UpdateRating(true);
    }

    public void UpdateRating() => UpdateRating(false);

    public void UpdateRating(bool forceSetPositions)
    {
        slides.Clear();
        RaceEntity? entity = RaceEntity;
        if (entity is null) return;
        List<CarStatistic> records = entity.CarsStatistics;
        for (int i = 0; i < records.Count; i++)
        {
            CarStatistic record = records[i];
            if (!PanelCarStatisticsDict.TryGetValue(record, out RaceRatingPlayerUI? panel))
            {
                Log.Error($"Panel for player({record.PlayerName}) not found");
                continue;
            }
            panel.UpdateData(record.PlayerName, i + 1, "", null);
            panel.Owner.SetActive(i < MaxPanels);
            Vector2 slot = FirstPanelPosition + OffsetToNextPosition * i;
            if (panel.Rect is null) continue;
            if (!Owner.ActiveInHierarchy || forceSetPositions) panel.Rect.AnchoredPosition = slot;
            // A slide ends when its across position is reached, so a slot that differs only up or down is not slid to.
            else if (!panel.Rect.AnchoredPosition.X.Approximately(slot.X)) slides.Add(new Slide(panel.Rect, slot, Clock.FrameCount));
        }
    }

    protected override void OnFrame()
    {
        for (int i = slides.Count - 1; i >= 0; i--)
        {
            Slide slide = slides[i];
            if (slide.SetOnFrame == Clock.FrameCount) continue;
            Vector2 current = slide.Rect.AnchoredPosition;
            Vector2 towards = slide.Slot - current;
            float step = MovePanelSpeed * Clock.Delta;
            float distance = towards.Length();
            slide.Rect.AnchoredPosition = distance <= step || distance == 0f ? slide.Slot : current + towards / distance * step;
            if (slide.Rect.AnchoredPosition.X.Approximately(slide.Slot.X)) slides.RemoveAt(i);
        }
    }
}
