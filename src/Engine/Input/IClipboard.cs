namespace Tumblo.Engine.Input;

/// <summary>The system clipboard for text fields; the headless default keeps text in memory.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in the process only.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string stored = "";

    public string GetText() => stored;

    public void SetText(string text) => stored = text ?? "";
}
