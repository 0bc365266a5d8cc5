using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Menus;

/// <summary>Pictures of the levels for their tiles; none until a picture source is known for a level.</summary>
internal static class LevelThumbnails
{
    public static Sprite? For(LevelPreset level) => null;
}
