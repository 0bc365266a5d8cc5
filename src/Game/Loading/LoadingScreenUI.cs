using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Tracks.Preview;
using Tumblo.Game.UI;

namespace Tumblo.Game.Loading;

/// <summary>
/// Every scene change goes through here: a loading screen made from its template stays up across the
/// change, shows "Loading: {0}%", a bar and a driving tip, lets the new scene activate once the engine holds it
/// ready, then fades out. A race loads its level scene and then the race-mode scene on the same screen, which
/// shows the level's number, name and picture. While a load runs, new requests are refused.
/// </summary>
public sealed class LoadingScreenUI : SceneLoader<LoadingScreenUI>, ILoaderScreen<LoadingScreenUI>
{
    /// <summary>Canvas units right of the centre the tip stands at beside a picture.</summary>
    public const float TipBesidePicture = 470f;

    /// <summary>Seconds of the closing fade (scaled time).</summary>
    public float HideObjectsTime = 0.5f;

    public Image? LoadingBarFillAmount;

    /// <summary>"LEVEL 3" over the level's name; both empty when no race loads.</summary>
    public Label? LevelNumberText;

    public Label? LevelNameText;

    /// <summary>The level's picture; its frame, <see cref="PictureFrame"/>, is hidden when there is none.</summary>
    public Image? TrackPicture;

    public SceneObject? PictureFrame;

    /// <summary>The tip's panel: beside the picture, or in the middle when there is none.</summary>
    public UiRect? TipPanel;

    public Label? TipText;

    /// <summary>Everything but the background and the percentage, faded with them at the end.</summary>
    public CanvasGroup? Details;

    /// <summary>Gives the tip for a load, naming the keys of the device used last.</summary>
    public Func<InputDevice, string>? Tips;

    private static readonly RuntimeLocal<LoadingScreenUI?> instance = new();

    /// <summary>The live loading screen while a load runs.</summary>
    public static LoadingScreenUI? Instance => instance.Value.IsLive() ? instance.Value : null;

    protected override (float Seconds, float FullOpacity) Fade => (HideObjectsTime, HideObjectsTime);

    /// <summary>A screen made from the resources' template for this load; none while another load runs.</summary>
    public static LoadingScreenUI? BeginLoad()
    {
        if (Instance is not null)
        {
            Log.Error(InProcessError);
            return null;
        }
        ITemplate? template = B.Settings?.ResourcesSettings?.LoadingScreenUI;
        if (template is null)
        {
            Log.Error("No loading-screen template in the resources settings; the scene is not loaded.");
            return null;
        }
        SceneObject screen = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        screen.SurviveSceneLoads();
        instance.Value = screen.GetComponent<LoadingScreenUI>();
        if (instance.Value is null)
        {
            Log.Error($"The loading-screen template '{template.Name}' has no loading screen on its root.");
            screen.Destroy();
        }
        return instance.Value;
    }

    protected override void OnLoadStarted(string sceneName, bool race)
    {
        LevelPreset? level = race ? B.Settings?.GameSettings?.Levels.FirstOrDefault(l => l.SceneName == sceneName) : null;
        if (LevelNumberText is not null) LevelNumberText.Text = level is null ? "" : MenuTexts.LevelNumber(level.Index).ToUpperInvariant();
        if (LevelNameText is not null) LevelNameText.Text = level?.LevelName ?? "";
        Sprite? picture = level is null ? null : LevelThumbnails.For(level, LevelThumbnails.Large);
        if (TrackPicture is not null) TrackPicture.Sprite = picture;
        PictureFrame?.SetActive(picture is not null);
        if (TipPanel is not null)
            TipPanel.AnchoredPosition = TipPanel.AnchoredPosition with { X = picture is null || PictureFrame is null ? 0f : TipBesidePicture };
        if (TipText is not null) TipText.Text = Tips?.Invoke(Runtime.Input.LastDevice) ?? "";
    }

    protected override void Show(bool shown)
    {
        if (Owner.GetComponent<Canvas>() is { } canvas) canvas.Enabled = shown;
    }

    protected override void SetAlpha(float alpha)
    {
        base.SetAlpha(alpha);
        if (Details is not null) Details.Alpha = alpha;
    }

    protected override void ShowProgress(float percent)
    {
        base.ShowProgress(percent);
        if (LoadingBarFillAmount is not null) LoadingBarFillAmount.FillAmount = percent * 0.01f;
    }

    // Gone at once, not at the end of the frame, so the next load may start straight away.
    protected override void OnClosed() => instance.Value = null;

    protected override void OnDestroyed()
    {
        if (instance.Value == this) instance.Value = null;
    }
}
