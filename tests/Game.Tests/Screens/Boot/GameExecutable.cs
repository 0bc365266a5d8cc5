/*
 * Starts the game as a child dotnet process and returns its exit code and output, for tests that
 * judge it from outside. Path locates the build from the test's own output folder, and the shorter
 * Run calls the longer one with no extra variables.
 */
using System.Diagnostics;

namespace Tumblo.Game.Tests.Screens.Boot;

/// <summary>Runs the built game executable with its own content and data folders.</summary>
public static class GameExecutable
{
    /// <summary>
    /// Output is all of standard output followed by all of standard error, so the order between the
    /// two streams is not kept.
    /// </summary>
    public sealed record Outcome(int ExitCode, string Output);

    /// <summary>The executable built beside this test assembly's configuration (Debug or Release).</summary>
    public static string Path
    {
        get
        {
            var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
            // The last two folder names give the build: a base folder ending in Debug/X means
            // configuration Debug and framework X. The game must have been built for the same
            // pair.
            string framework = testBin.Name, configuration = testBin.Parent!.Name;
            DirectoryInfo? root = testBin;
            while (root is not null && !File.Exists(System.IO.Path.Combine(root.FullName, "Tumblo.slnx"))) root = root.Parent;
            if (root is null) throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
            return System.IO.Path.Combine(root.FullName, "src", "Tumblo", "bin", configuration, framework, "tumblo.dll");
        }
    }

    public static Outcome Run(string contentDir, string dataDir, params string[] args) =>
        Run(contentDir, dataDir, args, new Dictionary<string, string?>());

    /// <summary>Runs with some environment variables changed; a null value removes the variable.</summary>
    public static Outcome Run(string contentDir, string dataDir, string[] args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment["TUMBLO_CONTENT_DIR"] = contentDir;
        start.Environment["TUMBLO_DATA_DIR"] = dataDir;
        // These are applied last, so a caller can also replace or remove the two folder variables
        // set above.
        foreach ((string name, string? value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using Process process = Process.Start(start)!;
        // Both reads begin before the wait; otherwise a child that fills an unread pipe would
        // block and look like a timeout.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not quit within a minute.");
        }
        return new Outcome(process.ExitCode, stdout.Result + stderr.Result);
    }
}
