/*
 * Checks how SafeJourney.BackOfTheGrid shares out the starting slots: the player gets the rearmost
 * one, and the slot it gives up goes to the computer cars.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

public sealed class SafeJourneyGridTests : TestRuntime
{
    /// <summary>
    /// The slot is left unrotated, so it faces +z and a smaller z is further back.
    /// </summary>
    private static Transform Slot(float x, float z)
    {
        var slot = new SceneObject("Slot").Transform;
        slot.Position = new Vector3(x, 0f, z);
        return slot;
    }

    [Fact]
    public void ThePlayer_StartsFromTheRearmostSlot_AndTheComputerCarsTakeTheRest()
    {
        // The grid faces +z; the player's own slot is second from the front.
        Transform player = Slot(0f, 20f);
        Transform[] computers = [Slot(3f, 30f), Slot(-3f, 10f), Slot(3f, 0f), Slot(-3f, 40f)];

        (Transform start, IReadOnlyList<Transform> others) = SafeJourney.BackOfTheGrid(player, computers);

        Assert.Same(computers[2], start);
        // The player's old slot fills index 2, the place of the slot it took, and the others keep
        // their order.
        Assert.Equal([computers[0], computers[1], player, computers[3]], others);
    }

    [Fact]
    public void APlayerAlreadyAtTheBack_KeepsItsSlot()
    {
        Transform player = Slot(0f, -5f);
        Transform[] computers = [Slot(3f, 30f), Slot(-3f, 10f)];

        Assert.Same(player, SafeJourney.BackOfTheGrid(player, computers).Player);
        // With no computer slots the player's own is the only choice.
        Assert.Same(player, SafeJourney.BackOfTheGrid(player, []).Player);
    }
}
