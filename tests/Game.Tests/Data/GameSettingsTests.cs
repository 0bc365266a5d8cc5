/*
 * Checks the defaults of a new GameSettings, how its lists treat empty and repeated entries, and
 * the frame rate that GraphicsSettings derives from the platform. The settings are built directly
 * in code, so no content folder is read, and only the frame rate test needs a host.
 */
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests.Data;

public sealed class GameSettingsTests
{
    [Fact]
    public void Fresh_HasMenuNameBotNamesAndEmptyLists()
    {
        var game = new GameSettings();

        Assert.Equal("Main Menu", game.MainMenuSceneName);
        Assert.Equal("Level 1", game.GamePlaySceneName);
        Assert.Equal(["Mason(b)", "Emma(b)", "Sofia(b)", "William(b)", "Natalie(b)", "Michael(b)", "Emily(b)", "Jacob(b)"], game.BotNames);
        Assert.Empty(game.Levels);
        Assert.Empty(game.SafeJounery);
        Assert.Empty(game.TrophyRace);
        Assert.Null(game.DefaultRegimeSettings);
    }

    [Fact]
    public void Levels_DropsEmptyEntriesInPlace_AndIsTheSameListEachRead()
    {
        var game = new GameSettings();
        LevelPreset a = new(), b = new(), c = new();
        // The null stands for a missing entry in the raw list. Reading Levels takes it out and
        // keeps the order, so four raw entries become [a, b, c].
        game.RawLevels.AddRange([a, b, null!, c]);

        List<LevelPreset> first = game.Levels;

        Assert.Equal([a, b, c], first);
        Assert.Same(first, game.Levels);
        Assert.Same(game.SafeJounery, game.SafeJounery);
        Assert.Same(game.TrophyRace, game.TrophyRace);
    }

    [Fact]
    public void AddAvailable_AppendsWithoutDuplicateTest()
    {
        var game = new GameSettings();
        var level = new LevelPreset();
        // The same level added twice gives two entries; a caller that wants no repeats must check
        // first.
        game.AddAvailableTrack(level);
        game.AddAvailableTrack(level);

        var regime = new RegimeSettings();
        var car = new CarPreset();
        regime.RawAvailableCars.Add(null!);
        regime.AddAvailableCar(car);

        Assert.Equal([level, level], game.Levels);
        Assert.Equal([car], regime.AvailableCars);
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 60)]
    public void TargetFPS_FollowsThePlatform(bool mobile, int expected)
    {
        // GraphicsSettings receives no runtime, so the host must be created first for its platform
        // flag to be found.
        var host = new HeadlessHost();
        host.Runtime.Input.IsMobilePlatform = mobile;

        Assert.Equal(expected, new GraphicsSettings().TargetFPS);
    }
}
