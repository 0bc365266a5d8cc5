using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Physics;
using Tumblo.Game.Race;

namespace Tumblo.Game.Cameras;

/// <summary>Plays the crash sound (the source on the player's start marker) for a second when its object hits a "Props" object.</summary>
public sealed class CrashSound : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.CompareTag("Props")) StartSequence(ImpactSound());
    }

    private IEnumerator<Wait> ImpactSound()
    {
        AudioSource? source = GameController.Instance?.m_CarPosition?.Owner.GetComponent<AudioSource>();
        if (source is null) yield break;
        source.Enabled = true;
        source.Play();
        yield return Wait.ForSeconds(1f);
        source.Enabled = false;
    }
}
