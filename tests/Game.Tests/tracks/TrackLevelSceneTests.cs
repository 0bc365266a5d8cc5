/*
 * Checks that the shipped level presets and the tracks agree, and that loading a level scene
 * yields a playable race. The first test compares each preset file with the map from scene name to
 * track id. The second registers the car templates and the level scenes, installs a fake race
 * setup, loads one level and compares its colliders and cars with a separately built copy of the
 * track.
 */
using System.Text.Json;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Cars;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Race;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Tests.Tracks;

public class TrackLevelSceneTests
{
    [Fact]
    public void EveryLevelPreset_HasATrackOfTheSameName()
    {
        IReadOnlyDictionary<string, string> map = TrackLevels.Map();
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "presets", "levels"), "*.json"))
        {
            JsonElement level = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            string scene = level.GetProperty("SceneName").GetString()!;
            Assert.True(map.TryGetValue(scene, out string? track), $"no track for the level scene '{scene}'");
            Assert.Equal(level.GetProperty("LevelName").GetString(), TrackLoader.LoadById(track!).Name);
            Assert.InRange(level.GetProperty("AIsCount").GetInt32(), 3, 7);
        }
        // No two scenes may share a track: a repeated id would make the distinct count smaller
        // than the map.
        Assert.Equal(map.Count, map.Values.Distinct().Count());
    }

    [Fact]
    public void LoadingALevelScene_BuildsTheTrackAndTheRace()
    {
        CarTemplates.RegisterAll();
        var host = new HeadlessHost(frameDelta: 0.02f);
        var setup = new FakeRaceSetup { AIsCount = 3, PlayerCarTemplate = GameAssets.Templates.Find("Roadster") };
        setup.Cars.Add(GameAssets.Templates.Find("Rally")!);
        // The setup is static and is read when the level loads, so it is assigned before LoadNow
        // and put back in the finally block.
        GameController.Setup = setup;
        try
        {
            TrackLevels.Register(host.Runtime.Scenes);
            host.Runtime.Scenes.LoadNow("Level 3");
            host.Step(5);

            // Built again from the same id to supply the expected counts, so the assertions follow
            // the track data and need no fixed numbers.
            PreparedTrack track = TrackBuilder.BuildShipped(TrackLevels.Map()["Level 3"]);
            Assert.NotNull(host.Runtime.FindFirst<GameController>());
            // Three opponents plus the player.
            Assert.Equal(4, GameController.AllCars.Count);
            Assert.NotNull(host.Runtime.FindFirst<SceneEnvironment>());
            var all = host.Runtime.FindAll<Collider>();
            Assert.Equal(track.BrakeZones.Count, all.Count(c => c.IsTrigger && c.Owner.Tag == "brakeWall"));
            Assert.Equal(track.Props.Count(p => p.Solid), all.Count(c => c.Owner.Tag == "Props" && !c.IsTrigger));
            Assert.True(all.OfType<MeshCollider>().Count() >= 2 + track.Terrain.Chunks.Count);
            // The cars stand on the road, not fallen through it.
            host.Step(50);
            // Checked after a further second of simulation (50 frames of 0.02 s). The limit is one
            // unit below the lowest centre point of the track, so a car that fell through fails
            // wherever it started.
            Assert.All(GameController.AllCars, c => Assert.True(c.Transform.Position.Y > track.Line.Samples.Min(s => s.Centre.Y) - 1f));
        }
        finally
        {
            GameController.Setup = new WorldLoadingRaceSetup();
        }
    }
}
