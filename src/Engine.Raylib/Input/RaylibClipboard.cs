/*
 * Passes text between the engine and Raylib's clipboard, turning null into an empty string in both
 * directions.
 */
using Raylib_cs;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.RaylibBackend.Input;

/// <summary>The desktop clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
