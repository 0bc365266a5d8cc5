namespace Tumblo.Engine.Input;

/// <summary>The headless page opener: opens nothing and remembers every address it was asked to open.</summary>
public sealed class RecordingPageOpener : IPageOpener
{
    private readonly List<string> addresses = [];

    /// <summary>Every address asked for, oldest first, whatever <see cref="Open"/> reported.</summary>
    public IReadOnlyList<string> Addresses => addresses;

    /// <summary>What <see cref="Open"/> reports; a test sets it to false to see how the game copes when no page opens.</summary>
    public bool Accepts { get; set; } = true;

    /// <inheritdoc />
    public bool Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        addresses.Add(address);
        return Accepts;
    }
}
