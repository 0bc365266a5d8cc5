using System.Globalization;
using Tumblo.Engine;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// A clean-race challenge: finish against the computer cars without touching a barrier or a car. From "GO" to the
/// finish the first such touch (<see cref="CleanRunWatch"/>) ends the attempt at once; a clean finish pays
/// <see cref="CleanGems"/> gems, <see cref="PodiumGems"/> on the podium, and is counted with the best clean time.
/// Coins and completion stay the championship's.
/// </summary>
public sealed class SafeJourney : RaceModeRules
{
    public const string Title = "SAFE JOURNEY";
    public const string BarrierMessage = "You touched a barrier. The clean run is over.";
    public const string CarMessage = "You touched another car. The clean run is over.";
    public const int CleanGems = 5;
    public const int PodiumGems = 10;

    /// <summary>Places (from 0) that count as the podium.</summary>
    public const int PodiumPlaces = 3;

    private static readonly RuntimeLocal<Action<CleanRunContact>?> brokenHandlers = new();

    /// <summary>Raised when any safe journey of this runtime ends by a contact; the direct start reports it.</summary>
    public static event Action<CleanRunContact>? CleanRunBroken
    {
        add => brokenHandlers.Value += value;
        remove => brokenHandlers.Value -= value;
    }

    public override RaceMode Mode => RaceMode.SafeJourney;

    /// <summary>The contact that ended this attempt; none while the run is clean.</summary>
    public CleanRunContact? BrokenBy { get; private set; }

    public bool IsOver => BrokenBy is not null;

    /// <summary>The message for a run ended by <paramref name="contact"/>.</summary>
    public static string MessageFor(CleanRunContact contact) => contact == CleanRunContact.Car ? CarMessage : BarrierMessage;

    /// <summary>Gems for a clean finish at <paramref name="place"/> (0 = winner).</summary>
    public static int GemsFor(int place) => place is >= 0 and < PodiumPlaces ? PodiumGems : CleanGems;

    protected override ModeOutcome Record(RaceResults results)
    {
        float previous = Level is null ? 0f : ModeRecords.BestCleanTime(Level);
        if (IsOver) return new ModeOutcome(Title, previous, false, 0, MessageFor(BrokenBy!.Value));
        bool record = Level is not null && ModeRecords.RecordCleanFinish(Level, PlayerTime(results));
        int gems = GemsFor(results.PlayerPlace);
        Wallet.Credit(Currency.Gems, gems);
        int count = Level is null ? 1 : ModeRecords.CleanFinishes(Level);
        string line = string.Format(CultureInfo.InvariantCulture, "CLEAN RUN! {0} clean {1} here{2}", count, count == 1 ? "finish" : "finishes",
            record ? ", a new best" : "");
        return new ModeOutcome(Title, previous, record, gems, line);
    }

    /// <summary>
    /// The grid of a safe journey: the player starts from the rearmost slot, so no car comes from behind at "GO" and
    /// the field can be let go before driving through it; the computer cars take the other slots, the player's included.
    /// </summary>
    public static (Transform Player, IReadOnlyList<Transform> Computers) BackOfTheGrid(Transform player, IReadOnlyList<Transform> computers)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(computers);
        if (computers.Count == 0) return (player, computers);
        System.Numerics.Vector3 forward = player.Forward;
        float Ahead(Transform slot) => System.Numerics.Vector3.Dot(slot.Position - player.Position, forward);
        Transform rearmost = computers.MinBy(Ahead)!;
        if (Ahead(rearmost) >= 0f) return (player, computers);
        return (rearmost, [.. computers.Select(slot => slot == rearmost ? player : slot)]);
    }

    /// <summary>Ends the attempt: only once, and only between "GO" and the finish.</summary>
    internal void Break(CleanRunContact contact)
    {
        if (IsOver || !GameController.RaceIsStarted || GameController.RaceIsEnded) return;
        BrokenBy = contact;
        Log.Info($"Safe journey over: {MessageFor(contact)}");
        brokenHandlers.Value.SafeInvoke(contact);
    }

    protected override void SetUp(GameController controller)
    {
        if (controller.m_PlayerCar is not { } player)
        {
            Log.Error("A safe journey without the player's car cannot watch for contacts.");
            return;
        }
        player.Owner.AddComponent<CleanRunWatch>().Rules = this;
    }
}
