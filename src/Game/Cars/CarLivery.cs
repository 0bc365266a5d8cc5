using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;

namespace Tumblo.Game.Cars;

/// <summary>The paint a car wears: its body renderer draws the car's shared body mesh recoloured in that paint.</summary>
public sealed class CarLivery : Component
{
    public CarVisuals? Visuals;
    public MeshRenderer? Body;

    private Vector4? paint;

    /// <summary>The paint now on the body; the car's own from its file until <see cref="Repaint"/>.</summary>
    public Vector4 Paint => paint ?? Visuals?.OwnPaint ?? Vector4.One;

    public void Repaint(Vector4 newPaint)
    {
        if (Visuals is null || Body is null) return;
        paint = newPaint;
        Body.Mesh = Visuals.PaintedBody(newPaint);
    }
}
