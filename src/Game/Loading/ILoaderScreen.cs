namespace Tumblo.Game.Loading;

/// <summary>How a kind of loader finds the screen a new load runs on.</summary>
public interface ILoaderScreen<TScreen> where TScreen : SceneLoader<TScreen>, ILoaderScreen<TScreen>
{
    /// <summary>The screen for a new load, or null (with the reason logged) when the load must not start.</summary>
    static abstract TScreen? BeginLoad();
}
