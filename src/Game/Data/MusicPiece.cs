using Tumblo.Engine.Audio;

namespace Tumblo.Game.Data;

/// <summary>
/// A piece of music played as it is made (see <see cref="StreamedSound"/>), so no more than a second of it is
/// held. Each <see cref="Start"/> gives a new stream from the piece's beginning; dispose it once it is replaced.
/// </summary>
public sealed class MusicPiece(string name, Func<IAudioBlockSource> compose, bool background = true)
{
    public string Name { get; } = name;

    public StreamedSound Start() => new(compose(), Name, background: background);
}
