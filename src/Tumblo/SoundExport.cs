using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;

namespace Tumblo;

/// <summary><c>--export-sounds DIR</c>: writes every clip of the game as a WAV file named after it, to listen to.</summary>
internal static class SoundExport
{
    public static int Run(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            GameSounds sounds = GameSounds.Generate();
            foreach (AudioClip clip in sounds.All.OrderBy(c => c.Name, StringComparer.Ordinal))
                WavFile.Write(clip, Path.Combine(directory, clip.Name + ".wav"));
            Console.WriteLine($"Wrote {sounds.All.Count} sounds to {Path.GetFullPath(directory)}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the sounds to '{directory}': {e.Message}");
            return 1;
        }
    }
}
