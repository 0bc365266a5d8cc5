using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Cameras;

/// <summary>The short cut-scene between choosing a level and loading it.</summary>
public sealed class CutSceneShow : Component
{
    public SceneObject? CutScene;
    public SceneObject[] UIHide = [];

    private static readonly RuntimeLocal<CutSceneShow?> instance = new();

    public static CutSceneShow? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    protected override void OnCreated() => Instance = this;

    public void ShowCutScene()
    {
        foreach (SceneObject hidden in UIHide) hidden?.SetActive(false);
        CutScene?.SetActive(true);
    }

    /// <summary>Ends the cut-scene: its object goes, and a race load held back for it goes on.</summary>
    public void StartLoading() => CutScene?.SetActive(false);

    /// <summary>True from <see cref="ShowCutScene"/> until <see cref="StartLoading"/>.</summary>
    public bool IsPlaying => CutScene.IsPresent() && CutScene.ActiveSelf;
}
