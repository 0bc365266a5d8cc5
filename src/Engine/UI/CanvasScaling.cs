namespace Tumblo.Engine.UI;

/// <summary>How a canvas maps its units to window pixels.</summary>
public enum CanvasScaling
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the window size.</summary>
    Fixed,

    /// <summary>Units follow the window against <see cref="Canvas.ReferenceResolution"/>.</summary>
    FollowWindow,
}
