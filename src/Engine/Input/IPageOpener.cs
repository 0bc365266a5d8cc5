namespace Tumblo.Engine.Input;

/// <summary>
/// Opens a page outside the game (a store page, the privacy policy) in the player's browser. The headless default,
/// <see cref="RecordingPageOpener"/>, opens nothing; the window host installs the system's opener.
/// </summary>
public interface IPageOpener
{
    /// <summary>Asks the system to show <paramref name="address"/>; does not wait for the page.</summary>
    /// <param name="address">An absolute web address, e.g. <c>https://tumblo.example/privacy</c>.</param>
    /// <returns>Whether the system accepted the address; false when it cannot open pages or refused this one.</returns>
    bool Open(string address);
}
