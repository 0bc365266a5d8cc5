namespace Tumblo.Engine.RaylibBackend;

/// <summary>
/// Something the windowed host draws every frame between starting and presenting the frame,
/// lowest <see cref="Order"/> first: the 3D scene at 0, the interface at 100, overlays at 200.
/// </summary>
public interface IDrawPass
{
    int Order { get; }

    void Draw(int screenWidth, int screenHeight);
}
