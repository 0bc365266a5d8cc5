using System.Text;

namespace Tumblo.Game.Common;

/// <summary>
/// Turns a name from content (a car's name, say) into one file name: nothing that could lead into another folder,
/// so an output written under it stays in the folder it was meant for.
/// </summary>
public static class SafeFileName
{
    public static string From(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var safe = new StringBuilder(name.Length);
        foreach (char c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        string result = safe.ToString().Trim('_');
        return result.Length == 0 ? "unnamed" : result;
    }
}
