namespace Tumblo.Engine;

/// <summary>Facts about the device the game runs on.</summary>
public static class DevicePlatform
{
    /// <summary>True on a phone or tablet. The desktop build is never mobile; tests set it to play a phone.</summary>
    public static bool IsMobile { get; set; }
}
