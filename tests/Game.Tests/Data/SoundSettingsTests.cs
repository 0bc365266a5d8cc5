/*
 * Checks two lookups of SoundSettings: the clip for a collision layer and the mixer snapshots
 * found by name. Both rely on shared state: clips must be registered in GameAssets.Clips first,
 * the collision table is static, and snapshots exist only once a mixer has been added to the
 * runtime.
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
        AudioClip a = new("test/A", new float[1]), b = new("test/B", new float[1]), c = new("test/C", new float[1]);
        foreach (AudioClip clip in new[] { a, b, c }) GameAssets.Clips.Register(clip.Name, clip);
        var sound = new SoundSettings();
        // Layers and clip names pair up by position: 8 with A, 9 with B, 8 with C. The second 8 is
        // logged and dropped, so layer 8 keeps A.
        sound.Layers.AddRange([8, 9, 8]);
        sound.AudioClipNames.AddRange([a.Name, b.Name, c.Name]);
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
            // The table is static and would otherwise carry these clips into later tests.
            SoundSettings.ResetCollisionTable();
        }
    }

    [Fact]
    public void Snapshots_AreTheCurrentMixers()
    {
        var host = new HeadlessHost();
        var mixer = new AudioMixer(host.Runtime.Clock);
        var sound = new SoundSettings { StandartSnapshotName = "Normal", PauseSnapshotName = "Paused", MuteSnapshotName = "Muted" };
        Assert.Null(sound.StandartSnapshot);

        host.Runtime.AddSystem(mixer);

        Assert.Equal((mixer.Normal, mixer.Paused, mixer.Muted), (sound.StandartSnapshot, sound.PauseSnapshot, sound.MuteSnapshot));
    }
}
