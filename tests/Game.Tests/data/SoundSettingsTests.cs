/*
 * Checks how SoundSettings pairs collision layers with clips and how it looks up mixer snapshots.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests.Data;

public sealed class SoundSettingsTests
{
    [Fact]
    public void CollisionTable_KeepsTheFirstClipOfALayer_AndLogsTheDouble()
    {
        AudioClip a = new("A", new float[1]), b = new("B", new float[1]), c = new("C", new float[1]);
        var sound = new SoundSettings();
        // Layers and clips pair up by position, so layer 8 is given a and later c. The first
        // stays, and the second is reported once although three lookups follow.
        sound.Layers.AddRange([8, 9, 8]);
        sound.AudioClips.AddRange([a, b, c]);
        SoundSettings.ResetCollisionTable();
        using var log = new LogCapture();

        try
        {
            Assert.Same(a, sound.GetAudioClipCollision(8));
            Assert.Same(b, sound.GetAudioClipCollision(9));
            Assert.Null(sound.GetAudioClipCollision(10));
            Assert.Equal(["Doble layer: 8"], log.Errors);
        }
        finally
        {
            // The table is static and would otherwise carry these clips into other tests.
            SoundSettings.ResetCollisionTable();
        }
    }

    [Fact]
    public void Snapshots_AreTheCurrentMixers()
    {
        var host = new HeadlessHost();
        var mixer = new AudioMixer(host.Runtime.Clock);
        var sound = new SoundSettings { StandartSnapshotName = "Normal", PauseSnapshotName = "Paused", MuteSnapshotName = "Muted" };
        // The same settings object gives null here and the snapshots once a mixer is added, so the
        // lookup must not be cached at the first read.
        Assert.Null(sound.StandartSnapshot);

        host.Runtime.AddSystem(mixer);

        Assert.Equal((mixer.Normal, mixer.Paused, mixer.Muted), (sound.StandartSnapshot, sound.PauseSnapshot, sound.MuteSnapshot));
    }
}
