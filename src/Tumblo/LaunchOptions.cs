using System.Globalization;

namespace Tumblo;

/// <summary>The executable's command line. Every flag combines with every other.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }

    /// <summary>Quit with exit code 0 after this many seconds (simulated when headless, real in a window).</summary>
    public float? QuitAfterSeconds { get; private set; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--quit-after":
                    options.QuitAfterSeconds = ParseSeconds(args, ++i, "--quit-after");
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        return options;
    }

    private static float ParseSeconds(IReadOnlyList<string> args, int index, string flag)
    {
        if (index >= args.Count)
            throw new ArgumentException($"{flag} needs a number of seconds.");
        if (!float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || seconds < 0f || float.IsNaN(seconds))
            throw new ArgumentException($"{flag} needs a number of seconds, not '{args[index]}'.");
        return seconds;
    }
}
