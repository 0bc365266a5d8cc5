namespace Tumblo.Engine.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClear
{
    /// <summary>The environment's sky gradient.</summary>
    Sky,

    /// <summary>A flat <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew, depth included (the first camera starts from black).</summary>
    Nothing,
}
