using System.Diagnostics;
using System.Text.RegularExpressions;
using Tumblo.Game.Tests.Screens.Boot;
using Xunit.Sdk;

namespace Tumblo.Game.Tests.Audio;

/// <summary>
/// Plays a windowed race through a PulseAudio null sink, records the sink and counts the runs of silence over 5 ms
/// (tools/count-audio-gaps.sh does the work: its own sound server, a silent stream that keeps the sink running so
/// a device that runs dry records as silence, the recording and the count).
/// </summary>
public partial class AudioGapTests
{
    // The level's load and countdown, where the slow frames are, and a stretch of the race.
    private const int Seconds = 25;

    [AudioGapFact]
    public void WindowedRace_WithItsLoadAndCountdown_PlaysWithoutAGap()
    {
        string script = System.IO.Path.Combine(RepositoryRoot(), "tools", "count-audio-gaps.sh");
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.Environment["TUMBLO_EXE"] = GameExecutable.Path;
        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit((Seconds + 60) * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The recorded race did not end in time.");
        }
        string output = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();

        Match counted = GapCount().Match(output);
        Assert.True(counted.Success, "The script printed no count:\n" + output);
        Assert.True(double.Parse(counted.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > Seconds - 10,
            "Too little was heard:\n" + output);
        Assert.True(counted.Groups[2].Value == "0", "The sound broke off:\n" + output);
    }

    private static string RepositoryRoot()
    {
        DirectoryInfo? root = new(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(System.IO.Path.Combine(root.FullName, "Tumblo.slnx"))) root = root.Parent;
        return root?.FullName ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"([0-9.]+) s of sound, ([0-9]+) gaps over 5 ms")]
    private static partial Regex GapCount();
}

/// <summary>A window test that also needs the sound tools the gap count runs: skipped, saying which, without them.</summary>
[TraitDiscoverer(WindowTrait.Discoverer, WindowTrait.Assembly)]
[AttributeUsage(AttributeTargets.Method)]
public sealed class AudioGapFactAttribute : FactAttribute, ITraitAttribute
{
    private static readonly string[] Tools = ["pulseaudio", "pactl", "pacat", "parec", "python3"];

    public override string? Skip
    {
        get
        {
            if (base.Skip is { } skip) return skip;
            if (WindowTrait.SkipReason(realInput: false) is { } noWindow) return noWindow;
            string[] missing = Tools.Where(t => !OnPath(t)).ToArray();
            return missing.Length == 0 ? null : $"The audio gap test needs {string.Join(", ", missing)} (pulseaudio and pulseaudio-utils; .ci/run installs them).";
        }
        set => base.Skip = value;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
            .Any(dir => File.Exists(System.IO.Path.Combine(dir, tool)));
}
