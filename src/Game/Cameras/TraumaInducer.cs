using Tumblo.Engine;
using Tumblo.Engine.Rendering;

namespace Tumblo.Game.Cameras;

/// <summary>A one-shot shock: <see cref="Delay"/> seconds after it is enabled it stresses every receiver in range, nearer ones more.</summary>
public sealed class TraumaInducer : Component
{
    public float Delay = 1f;
    public float MaximumStress = 0.6f;
    public float Range = 45f;

    protected override void OnEnabled() => StartSequence(InduceTrauma());

    public IEnumerator<Wait> InduceTrauma()
    {
        yield return Wait.ForSeconds(Delay);
        PlayParticles();
        foreach (StressReceiver receiver in Runtime.FindAll<StressReceiver>())
        {
            float distance = (receiver.Transform.Position - Transform.Position).Length();
            if (distance > Range) continue;
            receiver.InduceStress(StressAt(distance));
        }
    }

    /// <summary>Plays every particle effect on this object and its active children, then this object's own once more.</summary>
    public void PlayParticles()
    {
        foreach (ParticleSystem effect in Owner.GetComponentsInChildren<ParticleSystem>()) effect.Play();
        GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Stress a receiver at <paramref name="distance"/> gets; 0 beyond the range.</summary>
    public float StressAt(float distance)
    {
        if (distance > Range) return 0f;
        float d = Math.Clamp(distance / Range, 0f, 1f);
        return (1f - d * d) * MaximumStress;
    }
}
