using Tumblo.Game.Cars;
using Tumblo.Game.Tracks.Preview;

namespace Tumblo;

/// <summary><c>--preview-tracks DIR</c>: a picture of every shipped track and car; exit 1 when any could not be written.</summary>
internal static class TrackPreviews
{
    public static int Write(string folder)
    {
        try
        {
            CarIcons.WriteShipped(Path.Combine(folder, "cars"));
            return TrackPreview.WriteShipped(folder) == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the previews to '{folder}': {e.Message}");
            return 1;
        }
    }
}
