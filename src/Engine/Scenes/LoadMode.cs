namespace Tumblo.Engine;

/// <summary>What happens to the open scenes when another one is loaded.</summary>
public enum LoadMode
{
    /// <summary>Unload every open scene (except surviving objects), then open the new one as the active scene.</summary>
    Replace,

    /// <summary>Open the new scene beside the open ones; the active scene stays.</summary>
    Additive,
}
