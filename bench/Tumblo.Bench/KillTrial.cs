using System.Diagnostics;
using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Bench;

/// <summary>
/// Kills the game with SIGKILL again and again while it races and saves, and checks after every kill that the save
/// reads back whole and that nothing it held before is gone (coins never drop, a completed level stays completed, a
/// best time stays). Half the kills come at a random moment, half the instant a save's temporary file appears, which
/// lands them inside the write. Run from the repository root:
/// <c>dotnet run -c Release --project bench/Tumblo.Bench -- --kill-trial [--kills 500] [--parallel 8]</c>.
/// </summary>
public static class KillTrial
{
    private sealed record Held(int Money, bool Completed, float Best);

    private sealed class Tally
    {
        public int Kills, InsideWrite, Finished, Unreadable, Lost;
    }

    public static int Run(string[] args)
    {
        int kills = Option(args, "--kills") ?? 500;
        int parallel = Option(args, "--parallel") ?? 8;
        string content = Path.GetFullPath("content");
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine("Run from the repository root: no content/ here.");
            return 2;
        }
        ConsoleLogSink.MinimumLevel = LogLevel.Error;
        var total = new Tally();
        var clock = Stopwatch.StartNew();
        Parallel.For(0, parallel, new ParallelOptions { MaxDegreeOfParallelism = parallel }, worker =>
        {
            Tally tally = Worker(worker, (kills + parallel - 1 - worker) / parallel, content);
            lock (total)
            {
                total.Kills += tally.Kills;
                total.InsideWrite += tally.InsideWrite;
                total.Finished += tally.Finished;
                total.Unreadable += tally.Unreadable;
                total.Lost += tally.Lost;
            }
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{total.Kills} kills ({total.InsideWrite} inside a write), {total.Finished} runs ended before their kill; " +
            $"{total.Unreadable} unreadable saves, {total.Lost} lost values; {clock.Elapsed.TotalSeconds:0} s"));
        return total.Unreadable + total.Lost == 0 ? 0 : 1;
    }

    private static Tally Worker(int worker, int runs, string content)
    {
        var tally = new Tally();
        var random = new Random(worker * 7919 + 1);
        string data = Directory.CreateTempSubdirectory($"tumblo-kill-{worker}-").FullName;
        string save = Path.Combine(data, PreferencesStore.DefaultFileName);
        var held = new Held(0, false, 0f);
        try
        {
            for (int run = 0; run < runs; run++)
            {
                using Process game = Start(content, data, run);
                bool killed = run % 2 == 0 ? KillAfter(game, TimeSpan.FromSeconds(0.3 + random.NextDouble() * 6.0)) : KillInsideWrite(game, save);
                game.WaitForExit();
                if (!killed)
                {
                    tally.Finished++;
                }
                else
                {
                    tally.Kills++;
                    if (File.Exists(DurableFile.TempPathFor(save))) tally.InsideWrite++;
                }
                (Held now, bool whole) = Read(save);
                if (!whole) tally.Unreadable++;
                if (now.Money < held.Money || (held.Completed && !now.Completed) || (held.Best > 0f && now.Best <= 0f)) tally.Lost++;
                held = now;
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return tally;
    }

    private static Process Start(string content, string data, int seed)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "tumblo.dll"), "--headless", "--level", "1", "--autopilot", "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        start.Environment["TUMBLO_CONTENT_DIR"] = content;
        start.Environment["TUMBLO_DATA_DIR"] = data;
        Process game = Process.Start(start)!;
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static bool KillAfter(Process game, TimeSpan delay)
    {
        if (game.WaitForExit(delay)) return false;
        game.Kill();
        return true;
    }

    /// <summary>Watches for the save's temporary file and kills the game the moment it shows.</summary>
    private static bool KillInsideWrite(Process game, string save)
    {
        string temp = DurableFile.TempPathFor(save);
        while (!game.HasExited)
        {
            if (!File.Exists(temp)) continue;
            game.Kill();
            return true;
        }
        return false;
    }

    /// <summary>What the next start of the game would read: it opens the store as the game does.</summary>
    private static (Held Held, bool Whole) Read(string save)
    {
        PreferencesStore store = PreferencesStore.Open(save);
        bool whole = store.Damage is null;
        return (new Held(store.GetInt("Money"), store.HasKey("Level1_Completed"), store.GetFloat("BestRaceTimePrefName_Level1")), whole);
    }

    private static int? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : null;
    }
}
