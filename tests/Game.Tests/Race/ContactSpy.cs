using Tumblo.Engine;
using Tumblo.Engine.Physics;

namespace Tumblo.Game.Tests.Race;

/// <summary>Remembers the first object its car's body touched; clear <see cref="Touched"/> to watch again.</summary>
internal sealed class ContactSpy : Component
{
    public SceneObject? Touched;

    protected override void OnContactBegin(Contact contact) => Touched ??= contact.Other;
}
