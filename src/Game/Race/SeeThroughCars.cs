using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;

namespace Tumblo.Game.Race;

/// <summary>
/// On the chase camera, after it has moved: a car between the camera and the player's car is drawn see-through
/// (its materials swapped for see-through twins, faded to <see cref="Opacity"/>) while it hides the player's car,
/// and solid again, with its own materials, once it no longer does. "Hides" is a segment from the camera to the
/// middle of the player's car passing through the other car's box, tested every frame.
/// </summary>
public sealed class SeeThroughCars : Component
{
    /// <summary>The opacity of a car that hides the player's.</summary>
    public float Opacity = 0.35f;

    /// <summary>Seconds to fade from solid to <see cref="Opacity"/> or back; a cut would flicker as cars brush the line.</summary>
    public float FadeSeconds = 0.15f;

    private readonly List<Fade> fades = [];
    private MeshRenderer[] playerRenderers = [];
    private IRaceCar? player;
    private int carCount = -1;

    /// <summary>One car's renderers with their own materials, the see-through twins and how opaque it is now.</summary>
    private sealed class Fade(IRaceCar car, MeshRenderer[] renderers)
    {
        public readonly IRaceCar Car = car;
        public readonly MeshRenderer[] Renderers = renderers;
        public readonly Material?[] Solid = new Material?[renderers.Length];
        public readonly Material?[] SeeThrough = new Material?[renderers.Length];
        public readonly Material?[] TwinOf = new Material?[renderers.Length];
        public float Alpha = 1f;
        public bool Swapped;
    }

    /// <summary>How opaque <paramref name="car"/> is drawn now: 1 when solid.</summary>
    public float OpacityOf(IRaceCar car)
    {
        foreach (Fade fade in fades)
            if (ReferenceEquals(fade.Car, car)) return fade.Alpha;
        return 1f;
    }

    protected override void OnLateFrame()
    {
        IRaceCar? current = GameController.PlayerCar;
        if (Runtime.Unseen || current is null || !current.Owner.IsAlive) return;
        List<IRaceCar> cars = GameController.AllCars;
        if (!ReferenceEquals(current, player) || cars.Count != carCount) Track(current, cars);

        Vector3 eye = Transform.Position;
        Vector3 target = BoxOf(playerRenderers, current.Transform.Position).Center;
        float step = FadeSeconds > 0f ? Clock.Delta / FadeSeconds * (1f - Opacity) : 1f;
        foreach (Fade fade in fades)
        {
            if (!fade.Car.Owner.IsAlive) continue;
            bool hides = BoxOf(fade.Renderers, fade.Car.Transform.Position).IntersectsSegment(eye, target);
            float goal = hides ? Opacity : 1f;
            fade.Alpha = fade.Alpha < goal ? MathF.Min(goal, fade.Alpha + step) : MathF.Max(goal, fade.Alpha - step);
            Show(fade);
        }
    }

    // Switched off or gone, the camera leaves every car solid in its own materials.
    protected override void OnDisabled()
    {
        foreach (Fade fade in fades)
        {
            fade.Alpha = 1f;
            Show(fade);
        }
    }

    private void Track(IRaceCar current, List<IRaceCar> cars)
    {
        foreach (Fade fade in fades)
        {
            fade.Alpha = 1f;
            Show(fade);
        }
        fades.Clear();
        player = current;
        carCount = cars.Count;
        playerRenderers = [.. current.Owner.GetComponentsInChildren<MeshRenderer>()];
        foreach (IRaceCar car in cars)
        {
            if (ReferenceEquals(car, current)) continue;
            var fade = new Fade(car, [.. car.Owner.GetComponentsInChildren<MeshRenderer>()]);
            // The twins are made now, as the race is set up, rather than the first time each car hides the player's.
            for (int i = 0; i < fade.Renderers.Length; i++)
                if (fade.Renderers[i].Material is { } own) MakeTwin(fade, i, own);
            fades.Add(fade);
        }
    }

    private static void MakeTwin(Fade fade, int index, Material own)
    {
        Material twin = own.Copy(own.Name + " see-through");
        fade.SeeThrough[index] = twin;
        fade.TwinOf[index] = own;
        // So the renderer has the twin's group ready before the car first hides the player's.
        fade.Renderers[index].StandbyMaterial = twin;
    }

    private static void Show(Fade fade)
    {
        bool solid = fade.Alpha >= 0.999f;
        if (solid && !fade.Swapped) return;
        for (int i = 0; i < fade.Renderers.Length; i++)
        {
            MeshRenderer renderer = fade.Renderers[i];
            if (!renderer.IsAlive) continue;
            if (solid)
            {
                renderer.Material = fade.Solid[i];
                continue;
            }
            if (!fade.Swapped)
            {
                fade.Solid[i] = renderer.Material;
                // A renderer whose own material has changed since its twin was made gets a new twin.
                if (fade.Solid[i] is { } own && !ReferenceEquals(fade.TwinOf[i], own)) MakeTwin(fade, i, own);
            }
            if (fade.Solid[i] is { } original && fade.SeeThrough[i] is { } twin)
            {
                twin.Color = original.Color.WithAlpha(original.Color.A * fade.Alpha);
                renderer.Material = twin;
            }
        }
        fade.Swapped = !solid;
    }

    /// <summary>The world box round a car's meshes; a car without any is a point at its position.</summary>
    private static Bounds BoxOf(MeshRenderer[] renderers, Vector3 position)
    {
        Bounds? box = null;
        foreach (MeshRenderer renderer in renderers)
        {
            if (!renderer.IsAlive || renderer.Mesh is null) continue;
            Bounds part = renderer.WorldBounds;
            box = box is { } b ? b.Encapsulate(part) : part;
        }
        return box ?? new Bounds(position, position);
    }
}
