using System.Diagnostics;

namespace Tumblo.Engine.Tests.Audio;

/// <summary>Helpers around the PulseAudio command-line tools for the device tests.</summary>
internal static class PulseAudio
{
    private static readonly Lazy<bool> Reachable = new(() => Run("pactl", "info") == 0);

    public static bool IsReachable => Reachable.Value;

    /// <summary>Starts recording the default sink's monitor as mono 16-bit WAV.</summary>
    public static Process StartRecording(string wavPath) => Process.Start(new ProcessStartInfo("parec",
        ["-d", "@DEFAULT_MONITOR@", "--file-format=wav", "--rate=44100", "--channels=1", "--format=s16le", wavPath])
    {
        RedirectStandardError = true,
    })!;

    /// <summary>Stops a recording politely so it finishes its file.</summary>
    public static void Stop(Process recorder)
    {
        Run("kill", $"-INT {recorder.Id}");
        if (!recorder.WaitForExit(5000)) recorder.Kill();
    }

    /// <summary>The samples of a 16-bit mono WAV file, read up to the end of the file whatever its header says.</summary>
    public static float[] ReadWav(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "data")
            {
                int start = at + 8;
                var samples = new float[(bytes.Length - start) / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, start + 2 * i) / 32768f;
                return samples;
            }
            at += 8 + size;
        }
        return [];
    }

    private static int Run(string file, string arguments)
    {
        try
        {
            using Process process = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return -1;
            }
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1; // the tool is not installed
        }
    }
}

/// <summary>A test that needs a reachable PulseAudio server (.ci/run starts one with a null sink).</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (!PulseAudio.IsReachable)
            Skip = "No PulseAudio server is reachable (pactl info failed); .ci/run starts one with a null sink.";
    }
}
