using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Race;

/// <summary>
/// On the player's car in a safe journey: a barrier or another car touched while moving against it at
/// <see cref="BrushSpeed"/> or more ends the clean run. A slower brush (cars resting side by side on the grid) and
/// everything else (the road, the scenery) do not count. A scrape counts: the speed is the whole relative speed.
/// </summary>
public sealed class CleanRunWatch : Component
{
    /// <summary>Relative speed (m/s) at the contact below which a touch is only a brush.</summary>
    public const float BrushSpeed = 0.5f;

    public SafeJourney? Rules;

    /// <summary>What a touch of <paramref name="other"/> by <paramref name="car"/> would count as; none for the road and scenery.</summary>
    public static CleanRunContact? Classify(SceneObject car, SceneObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.CompareTag(PreparedTrack.BarrierTag)) return CleanRunContact.Barrier;
        return other.GetComponentInParent<IRaceCar>() is { } touched && touched.Owner != car ? CleanRunContact.Car : null;
    }

    protected override void OnContactBegin(Contact contact) => Consider(contact);

    protected override void OnContactStay(Contact contact) => Consider(contact);

    private void Consider(in Contact contact)
    {
        if (Rules is null || contact.RelativeVelocity.Length() < BrushSpeed) return;
        if (Classify(Owner, contact.Other) is { } kind) Rules.Break(kind);
    }
}
