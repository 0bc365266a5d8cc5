/*
 * Maps names to factories and remembers what each factory produced. Get looks among the finished
 * sprites first, then runs the registered factory and stores its result, and falls back to one
 * shared white sprite. The dictionaries, the logged names and the fallback are reached only while
 * holding one lock, so threads may register and fetch at once. The default library stores only
 * lambdas at start-up; its icons come from distance functions that the sprite factory samples
 * pixel by pixel when the icon is first asked for.
 */
using System.Numerics;
using static Tumblo.Engine.UI.SpriteFactory;

namespace Tumblo.Engine.UI;

/// <summary>
/// Sprites by name, made on first use and then kept. Content refers to sprites by these names. An unknown name
/// is logged once and answered with a plain white sprite so the screen still draws.
/// <see cref="Default"/> holds the built-in set: "ui/panel", "ui/button", "ui/pill", "ui/outline", "ui/shadow",
/// "ui/circle", "ui/ring", "ui/gradient-down", "ui/gradient-right", "ui/white" and icons "icon/..." (pause, play,
/// left, right, back, restart, home, settings, lock, check, close, coin, gem, star, user, sound, music, flag, cart, trophy).
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Func<Sprite>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards the mutable state here. It is held while a factory runs, so two threads asking for
    /// the same name cannot draw it twice, but other callers wait until the drawing ends. The lock
    /// is re-entrant, so a factory may itself call Get on the same thread.
    /// </summary>
    private readonly Lock gate = new();
    private Sprite? missing;

    public static SpriteLibrary Default { get; } = WithBuiltIns();

    /// <summary>Registers a sprite made lazily by <paramref name="factory"/>; a later registration of the name replaces it.</summary>
    public void Register(string name, Func<Sprite> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (gate)
        {
            factories[name] = factory;
            // Without this, Get would keep answering with the sprite of the replaced factory. Code
            // that already fetched the old sprite keeps it.
            made.Remove(name);
        }
    }

    public void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        lock (gate)
        {
            // The factory entry is what Contains and Names look at; the entry in made alone would
            // leave the sprite out of both.
            factories[sprite.Name] = () => sprite;
            made[sprite.Name] = sprite;
        }
    }

    public bool Contains(string name)
    {
        lock (gate) return factories.ContainsKey(name);
    }

    public IReadOnlyCollection<string> Names
    {
        get
        {
            // Copied under the lock, so the caller can loop over the names while another thread
            // registers more.
            lock (gate) return factories.Keys.ToArray();
        }
    }

    /// <summary>Makes every sprite registered so far that was not made yet, so a worker thread can spare the first frames the work.</summary>
    public void MakeAll()
    {
        // Get takes the lock anew for each name, so other threads can fetch sprites in between.
        // Names registered after the snapshot are left for their first Get.
        foreach (string name in Names) Get(name);
    }

    /// <summary>The sprite called <paramref name="name"/>, made now if it was not yet.</summary>
    public Sprite Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (made.TryGetValue(name, out Sprite? sprite)) return sprite;
            if (factories.TryGetValue(name, out Func<Sprite>? factory))
            {
                sprite = factory();
                // Stored only after the factory returns: if it throws, the exception reaches the
                // caller and the next Get tries again.
                made[name] = sprite;
                return sprite;
            }
            // Add returns true only the first time a name is seen, which limits the log to one
            // line per name even when it is asked for every frame.
            if (missingLogged.Add(name)) Log.Error($"Sprite '{name}' is not in the sprite library; drawing a plain one instead.");
            // Not stored in made under the requested name, so registering that name later takes
            // effect at the next Get.
            return missing ??= Solid("missing");
        }
    }

    private static SpriteLibrary WithBuiltIns()
    {
        var library = new SpriteLibrary();
        library.Register("ui/panel", () => RoundedPanel("ui/panel", 28));
        // Shading runs from 1 at the top to 0.86 at the bottom, that is from grey 255 to 219,
        // before any tint.
        library.Register("ui/button", () => RoundedPanel("ui/button", 22, 1f, 0.86f));
        library.Register("ui/pill", () => RoundedPanel("ui/pill", 48));
        library.Register("ui/outline", () => RoundedOutline("ui/outline", 28, 4f));
        // Radius 28 and blur 24 give a square of (28 + 24) * 2 + 4 = 108 pixels with slice borders
        // of 53.
        library.Register("ui/shadow", () => SoftShadow("ui/shadow", 28, 24));
        library.Register("ui/circle", () => Circle("ui/circle", 128));
        library.Register("ui/ring", () => Ring("ui/ring", 128, 12f));
        library.Register("ui/gradient-down", () => Gradient("ui/gradient-down", vertical: true, 1f, 0f));
        library.Register("ui/gradient-right", () => Gradient("ui/gradient-right", vertical: false, 1f, 0f));
        library.Register("ui/white", () => Solid("ui/white"));
        foreach ((string name, Func<Vector2, float> shape) in Icons.All)
            library.Register(name, () => Icon(name, 128, shape));
        return library;
    }

    /// <summary>Icon shapes in −1..1 with y down; strokes are 0.14 wide.</summary>
    private static class Icons
    {
        /// <summary>
        /// Half a stroke's width, since Segment subtracts it on both sides of the line: plain W
        /// draws 0.16 units, about 10 pixels of a 128-pixel icon.
        /// </summary>
        private const float W = 0.08f;

        /// <summary>
        /// Shapes combine through their distances: Min joins two, Max keeps their overlap, Max with
        /// a negated distance cuts one out (the door of the home icon), and Abs(d) - w turns an
        /// edge into an outline. A plain coordinate acts as a half-plane: in the lock, p.Y - -0.05
        /// - 0.2 keeps only the part of the ring above y = 0.15.
        /// </summary>
        public static readonly (string, Func<Vector2, float>)[] All =
        [
            ("icon/pause", p => MathF.Min(RoundedBox(p - new Vector2(-0.3f, 0f), new Vector2(0.15f, 0.6f), 0.06f),
                RoundedBox(p - new Vector2(0.3f, 0f), new Vector2(0.15f, 0.6f), 0.06f))),
            ("icon/play", p => Polygon(p, [new(-0.4f, -0.6f), new(0.65f, 0f), new(-0.4f, 0.6f)]) - 0.04f),
            ("icon/left", p => Chevron(new Vector2(-p.X, p.Y))),
            ("icon/right", Chevron),
            ("icon/back", p => MathF.Min(Segment(p, new(-0.6f, 0f), new(0.6f, 0f), W),
                MathF.Min(Segment(p, new(-0.6f, 0f), new(-0.15f, -0.45f), W), Segment(p, new(-0.6f, 0f), new(-0.15f, 0.45f), W)))),
            ("icon/restart", p => MathF.Min(Arc(p, 0.55f, 0.8f), Polygon(p, [new(0.2f, -0.85f), new(0.75f, -0.55f), new(0.25f, -0.2f)]))),
            ("icon/home", p => MathF.Min(Polygon(p, [new(0f, -0.75f), new(0.75f, -0.05f), new(-0.75f, -0.05f)]),
                Math.Max(RoundedBox(p - new Vector2(0f, 0.3f), new Vector2(0.5f, 0.4f), 0.05f),
                    -RoundedBox(p - new Vector2(0f, 0.45f), new Vector2(0.14f, 0.26f), 0.03f)))),
            ("icon/settings", Gear),
            ("icon/lock", p => MathF.Min(RoundedBox(p - new Vector2(0f, 0.28f), new Vector2(0.55f, 0.42f), 0.1f),
                MathF.Max(MathF.Abs(CircleAt(p, new Vector2(0f, -0.2f), 0.34f)) - W, p.Y - -0.05f - 0.2f))),
            ("icon/check", p => MathF.Min(Segment(p, new(-0.6f, 0.05f), new(-0.18f, 0.45f), W * 1.3f),
                Segment(p, new(-0.18f, 0.45f), new(0.62f, -0.45f), W * 1.3f))),
            ("icon/close", p => MathF.Min(Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f), W * 1.2f),
                Segment(p, new(-0.5f, 0.5f), new(0.5f, -0.5f), W * 1.2f))),
            ("icon/coin", p => MathF.Max(CircleAt(p, Vector2.Zero, 0.85f), -MathF.Min(MathF.Abs(CircleAt(p, Vector2.Zero, 0.62f)) - 0.05f,
                RoundedBox(p, new Vector2(0.09f, 0.36f), 0.05f)))),
            ("icon/gem", p => Polygon(p, [new(-0.45f, -0.55f), new(0.45f, -0.55f), new(0.8f, -0.15f), new(0f, 0.75f), new(-0.8f, -0.15f)])),
            ("icon/star", Star),
            ("icon/user", p => MathF.Min(CircleAt(p, new Vector2(0f, -0.35f), 0.33f),
                MathF.Max(CircleAt(p, new Vector2(0f, 0.75f), 0.7f), p.Y - 0.75f))),
            ("icon/sound", p => MathF.Min(Polygon(p, [new(-0.7f, -0.25f), new(-0.35f, -0.25f), new(0.05f, -0.65f), new(0.05f, 0.65f), new(-0.35f, 0.25f), new(-0.7f, 0.25f)]),
                MathF.Max(MathF.Abs(CircleAt(p, new Vector2(0.05f, 0f), 0.55f)) - W * 0.8f, 0.3f - p.X))),
            ("icon/music", p => MathF.Min(MathF.Min(CircleAt(p, new Vector2(-0.35f, 0.5f), 0.22f), CircleAt(p, new Vector2(0.45f, 0.35f), 0.22f)),
                MathF.Min(MathF.Min(Segment(p, new(-0.15f, 0.5f), new(-0.15f, -0.55f), W * 0.8f), Segment(p, new(0.65f, 0.35f), new(0.65f, -0.7f), W * 0.8f)),
                    Segment(p, new(-0.15f, -0.55f), new(0.65f, -0.7f), W * 1.3f)))),
            ("icon/flag", p => MathF.Min(Segment(p, new(-0.55f, -0.75f), new(-0.55f, 0.8f), W),
                Polygon(p, [new(-0.5f, -0.72f), new(0.65f, -0.45f), new(-0.5f, -0.05f)]))),
            ("icon/cart", p => MathF.Min(MathF.Min(Segment(p, new(-0.8f, -0.6f), new(-0.5f, -0.6f), W), Polygon(p, [new(-0.5f, -0.4f), new(0.75f, -0.4f), new(0.55f, 0.2f), new(-0.35f, 0.2f)])),
                MathF.Min(CircleAt(p, new Vector2(-0.25f, 0.5f), 0.14f), CircleAt(p, new Vector2(0.45f, 0.5f), 0.14f)))),
            ("icon/trophy", p => MathF.Min(
                MathF.Min(MathF.Max(CircleAt(p, new Vector2(0f, -0.45f), 0.52f), -(p.Y + 0.45f)),
                    RoundedBox(p - new Vector2(0f, 0.3f), new Vector2(0.08f, 0.22f), 0.02f)),
                MathF.Min(RoundedBox(p - new Vector2(0f, 0.66f), new Vector2(0.4f, 0.09f), 0.04f),
                    MathF.Min(MathF.Abs(CircleAt(p, new Vector2(-0.55f, -0.25f), 0.2f)) - W * 0.7f,
                        MathF.Abs(CircleAt(p, new Vector2(0.55f, -0.25f), 0.2f)) - W * 0.7f)))),
        ];

        /// <summary>
        /// Two strokes meeting at (0.3, 0), so it points right; "icon/left" mirrors it by negating
        /// X.
        /// </summary>
        private static float Chevron(Vector2 p) => MathF.Min(Segment(p, new(-0.2f, -0.55f), new(0.3f, 0f), W * 1.4f),
            Segment(p, new(0.3f, 0f), new(-0.2f, 0.55f), W * 1.4f));

        /// <summary>A ring of radius <paramref name="radius"/> with a gap in the upper right.</summary>
        private static float Arc(Vector2 p, float radius, float gap)
        {
            float ring = MathF.Abs(p.Length() - radius) - W;
            // Swapped arguments measure the angle clockwise from straight up: (0, -1) gives 0 and
            // (1, 0) gives a quarter turn. A gap of 0.8 radians thus covers about 46 degrees right
            // of the top.
            float angle = MathF.Atan2(p.X, -p.Y);
            // In the gap the distance is at least 0.05, which is 3.2 pixels at size 128 and
            // therefore fully transparent.
            return angle > 0f && angle < gap ? MathF.Max(ring, 0.05f) : ring;
        }

        private static float Gear(Vector2 p)
        {
            float angle = MathF.Atan2(p.Y, p.X);
            // The cosine peaks eight times per turn, giving eight teeth. Multiplying by 3 before
            // clamping flattens the peaks and troughs, so the outer radius moves between 0.48 and
            // 0.76 with steep flanks.
            float teeth = 0.62f + 0.14f * Math.Clamp(MathF.Cos(angle * 8f) * 3f, -1f, 1f);
            // Measured along the ray from the centre, so on the teeth's flanks it only
            // approximates the distance to the nearest edge.
            float body = p.Length() - teeth;
            return MathF.Max(body, -CircleAt(p, Vector2.Zero, 0.26f));
        }

        private static float Star(Vector2 p)
        {
            // On the stack because this runs once per pixel, 16,384 times for a 128-pixel icon.
            Span<Vector2> points = stackalloc Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                // Starts at the top and advances 36 degrees per point, with even points on the
                // outer radius and odd ones on the inner, in the outline order Polygon needs.
                float a = -MathF.PI / 2f + i * MathF.PI / 5f;
                float r = i % 2 == 0 ? 0.85f : 0.38f;
                // The 0.08 shift down centres the star: its top tip lands at y = -0.77 and its
                // lower tips at about 0.77.
                points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.08f);
            }
            return Polygon(p, points);
        }
    }
}
