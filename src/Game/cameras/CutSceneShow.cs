/*
 * Swaps the interface for a cut-scene: ShowCutScene hides the UIHide objects, then activates
 * CutScene; StartLoading switches off the cut-scene alone, so the interface it replaced stays
 * hidden.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

/// <summary>The short cut-scene between choosing a level and loading it.</summary>
public sealed class CutSceneShow : Component
{
    public SceneObject? CutScene;
    public SceneObject[] UIHide = [];

    public static CutSceneShow? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    public void ShowCutScene()
    {
        foreach (SceneObject hidden in UIHide) hidden?.SetActive(false);
        CutScene?.SetActive(true);
    }

    public void StartLoading() => CutScene?.SetActive(false);
}
