using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tumblo.Testing;

/// <summary>The Category=Window trait of the window tests, and why such a test cannot run here.</summary>
public sealed class WindowTrait : ITraitDiscoverer
{
    public const string Discoverer = "Tumblo.Testing.WindowTrait";
    public const string Assembly = "Tumblo.Testing";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) => [new("Category", "Window")];

    /// <summary>Null when a window (and, with <paramref name="realInput"/>, xdotool) is at hand; else the reason to skip.</summary>
    public static string? SkipReason(bool realInput)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "Needs an X display (DISPLAY is unset); .ci/run starts Xvfb for it.";
        if (realInput && !Xdotool.Available)
            return "Needs xdotool to send real key and pointer events; .ci/run installs it.";
        return null;
    }
}
