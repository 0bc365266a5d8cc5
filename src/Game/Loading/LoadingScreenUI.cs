using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Loading;

/// <summary>
/// Every scene change goes through here: a loading screen made from its template stays up across the
/// change, shows "Loading: {0}%" and a bar, lets the new scene activate once the engine holds it ready,
/// then fades out. A race loads its level scene and then the race-mode scene on the same screen.
/// While a load runs, new requests are refused.
/// </summary>
public sealed class LoadingScreenUI : SceneLoader<LoadingScreenUI>, ILoaderScreen<LoadingScreenUI>
{
    /// <summary>Seconds of the closing fade (scaled time).</summary>
    public float HideObjectsTime = 0.5f;

    public Image? LoadingBarFillAmount;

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
