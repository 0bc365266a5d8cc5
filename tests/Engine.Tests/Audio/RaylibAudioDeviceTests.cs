/*
 * Plays sound through a real output device and checks what happens when no sound server can be
 * reached. The tone test records the default sink's monitor while a looping sine runs through the
 * mixer, its thread and the device, then judges the WAV by loudness and pitch. The device is
 * closed and the recorder stopped before the file is read. The other test redirects the native
 * environment only while the device is opened, then steps the mixer without a device.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tumblo.Engine.Audio;
using Tumblo.Engine.RaylibBackend.Audio;

namespace Tumblo.Engine.Tests.Audio;

public class RaylibAudioDeviceTests
{
    [PulseAudioFact]
    public void Tone_PlayedThroughTheDevice_IsRecordedFromTheSink()
    {
        string wav = Path.Combine(Path.GetTempPath(), $"tumblo-tone-{Environment.ProcessId}.wav");
        using Process recorder = PulseAudio.StartRecording(wav);
        RaylibAudioDevice? device = RaylibAudioDevice.TryOpen();
        Assert.NotNull(device);
        try
        {
            var rig = new AudioRig();
            // Declared inside the try, so the mixer's thread is disposed before the finally block
            // closes the device it feeds.
            using var feeder = new MixerThread(rig.Mixer, device);
            AudioSource tone = rig.Source();
            tone.Clip = Sine(440f);
            tone.Loop = true;
            tone.Play();

            // A real device consumes real time, so frames are paced by the wall clock here.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 3.0)
            {
                // Steps only when the engine's clock has fallen behind real time, so about three
                // seconds of sound are posted over three real seconds.
                if (rig.Host.Runtime.Clock.RealTimeAsDouble < clock.Elapsed.TotalSeconds) rig.Host.Step();
                else Thread.Sleep(2);
            }
        }
        finally
        {
            device.Dispose();
            PulseAudio.Stop(recorder);
        }

        float[] recorded = PulseAudio.ReadWav(wav);
        File.Delete(wav);
        // The recording also holds silence from around the tone; quiet samples are dropped so they
        // do not pull the RMS down.
        float[] loud = recorded.Where(s => MathF.Abs(s) > 0.01f).ToArray();
        Assert.True(loud.Length > AudioMixer.SampleRate / 4, $"only {loud.Length} of {recorded.Length} recorded samples sounded");
        float rms = MathF.Sqrt(loud.Sum(s => s * s) / loud.Length);
        // A sine with a peak of 0.5 has an RMS of 0.5 / √2, about 0.35, which leaves room for the
        // device on both sides.
        Assert.InRange(rms, 0.2f, 0.45f);
        Assert.InRange(DominantFrequency(recorded), 420f, 460f);
    }

    [Fact]
    public void NoSoundServer_OpenLogsOneLine_AndTheMixerRunsOnSilently()
    {
        if (!OperatingSystem.IsLinux()) return; // the way to hide every server below is Linux's
        using var log = new LogCapture();
        RaylibAudioDevice? device;
        using (new NoSoundServer()) device = RaylibAudioDevice.TryOpen();

        Assert.Null(device);
        Assert.Single(log.Lines);
        var rig = new AudioRig();
        rig.Host.Step(60);
        Assert.Equal(AudioMixer.SampleRate, rig.Recorder.FrameCount);
    }

    /// <summary>
    /// Counts upward zero crossings over at most half a second, starting at the first sample above
    /// 0.1. A 440 Hz tone gives about 220 crossings in 0.5 s, so 440. The RMS check before the call
    /// ensures that such a sample exists.
    /// </summary>
    private static float DominantFrequency(float[] samples)
    {
        int start = Array.FindIndex(samples, s => MathF.Abs(s) > 0.1f);
        int crossings = 0;
        int end = Math.Min(samples.Length - 1, start + AudioMixer.SampleRate / 2);
        for (int i = start; i < end; i++)
            if (samples[i] < 0f && samples[i + 1] >= 0f) crossings++;
        return crossings / ((end - start) / (float)AudioMixer.SampleRate);
    }

    /// <summary>
    /// Lasts exactly one second, so a whole number of hertz ends on a full cycle and loops without
    /// a click.
    /// </summary>
    private static AudioClip Sine(float hz)
    {
        var samples = new float[AudioMixer.SampleRate];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / AudioMixer.SampleRate);
        return new AudioClip("tone", samples);
    }

    /// <summary>Points PulseAudio and ALSA at nothing for the native side of this process, then puts them back.</summary>
    private sealed class NoSoundServer : IDisposable
    {
        private static readonly string[] Names = ["PULSE_SERVER", "ALSA_CONFIG_PATH", "JACK_NO_START_SERVER"];
        /// <summary>
        /// Read by the field initializer, before the constructor changes anything; null marks a
        /// variable that was not set, which Dispose removes again.
        /// </summary>
        private readonly string?[] saved = Names.Select(Environment.GetEnvironmentVariable).ToArray();

        public NoSoundServer()
        {
            string empty = Path.Combine(Path.GetTempPath(), "tumblo-empty-alsa.conf");
            File.WriteAllText(empty, "");
            setenv("PULSE_SERVER", "unix:/nonexistent/tumblo-no-server", 1);
            setenv("ALSA_CONFIG_PATH", empty, 1);
            setenv("JACK_NO_START_SERVER", "1", 1);
        }

        public void Dispose()
        {
            for (int i = 0; i < Names.Length; i++)
            {
                if (saved[i] is { } value) setenv(Names[i], value, 1);
                else unsetenv(Names[i]);
            }
        }

        /// <summary>
        /// Calls libc directly because .NET on Unix keeps its own copy of the environment, and
        /// changes to that copy do not reach native libraries.
        /// </summary>
        [DllImport("libc", SetLastError = true)]
        private static extern int setenv(string name, string value, int overwrite);

        [DllImport("libc", SetLastError = true)]
        private static extern int unsetenv(string name);
    }
}
