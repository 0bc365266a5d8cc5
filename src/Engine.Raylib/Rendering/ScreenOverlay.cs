using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// A finished picture of the interface, offered by the interface before the 3D pass draws. When the 3D
/// picture goes through its full-screen copy anyway, the copy blends this over it on the way, which saves
/// the interface a pass over the whole window. Colours are premultiplied by their opacity.
/// </summary>
internal static class ScreenOverlay
{
    private static Texture2D offered;
    private static bool hasOffer;

    /// <summary>Whether this frame's offer was blended in by the 3D pass.</summary>
    public static bool Taken { get; private set; }

    /// <summary>Offers <paramref name="picture"/> (window-sized) for this frame, or withdraws any offer when null.</summary>
    public static void Offer(Texture2D? picture)
    {
        hasOffer = picture is not null;
        offered = picture ?? default;
        Taken = false;
    }

    internal static bool TryTake(out Texture2D picture)
    {
        picture = offered;
        if (!hasOffer) return false;
        hasOffer = false;
        Taken = true;
        return true;
    }
}
