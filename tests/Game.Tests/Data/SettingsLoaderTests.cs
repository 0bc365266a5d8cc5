/*
 * Loads the game's JSON content through a ContentFixture and checks both the result and the
 * errors. Two tests load the content as it stands and look at the catalogue and its references.
 * The others first edit, cut, copy or delete one file, then expect Load to throw a
 * ContentException whose File, Field or Message points at the fault. The change has to come before
 * Load, because that call is what raises the exception. xUnit builds a new instance of this class
 * for each test case, so each case gets its own fixture and disposes it afterwards.
 */
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests.Data;

public sealed class SettingsLoaderTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void ShippedContent_LoadsWithConsistentCatalogue()
    {
        Settings root = content.Load();

        GameSettings game = root.GameSettings!;
        Assert.Equal("Main Menu", game.MainMenuSceneName);
        Assert.True(game.Levels.Count >= 6);
        // Index is zero-based and must equal the position in the list, so Levels[2] has to carry
        // Index 2.
        for (int i = 0; i < game.Levels.Count; i++) Assert.Equal(i, game.Levels[i].Index);

        List<CarPreset> cars = game.DefaultRegimeSettings!.AvailableCars;
        Assert.True(cars.Count >= 6);
        Assert.All(cars, car => Assert.NotNull(car.CarInGame));
        Assert.Contains(game.Levels, l => l.Unlock == LockedContent.UnlockType.Unlocked);
        Assert.Contains(game.Levels, l => l.Unlock == LockedContent.UnlockType.UnlockByMoney);
        Assert.Contains(game.Levels, l => l.Unlock == LockedContent.UnlockType.UnlockByLevelCompleted);
        Assert.All(game.Levels, l => Assert.InRange(l.AIsCount, 3, 7));

        // Levels and cars are checked as one list because asset names must be unique across kinds.
        // A level and a car sharing a name would make the distinct count one lower than the full
        // count.
        var names = game.Levels.Select(l => l.Name).Concat(cars.Select(c => c.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void References_ResolveToTheNamedAssets()
    {
        Settings root = content.Load();
        LevelPreset second = root.GameSettings!.Levels[1];

        // Compares references, not contents: the name stored in the level file must resolve to the
        // very object held in Levels[0], not to an equal copy.
        Assert.Same(root.GameSettings.Levels[0], second.CompleteLevelForUnlock);
        Assert.Equal("Level2", second.Name);
    }

    [Theory]
    [InlineData("settings/GameSettings.json")]
    [InlineData("presets/levels/Level3.json")]
    [InlineData("presets/cars/Coupe.json")]
    [InlineData("Settings.json")]
    public void TruncatedFile_IsNamed(string file)
    {
        string path = content.PathOf(file);
        string text = File.ReadAllText(path);
        // Keeps the first half of the characters, rounded down (101 would leave 50). That drops
        // the closing brace, so the text can no longer parse as JSON.
        File.WriteAllText(path, text[..(text.Length / 2)]);

        ContentException e = Assert.Throws<ContentException>(content.Load);

        // The loader must report the path relative to the content root with forward slashes,
        // exactly as the row spells it.
        Assert.Equal(file, e.File);
        Assert.Contains(file, e.Message);
        Assert.Contains("not valid JSON", e.Message);
    }

    [Theory]
    [InlineData("settings/GameSettings.json", "DefaultRegimeSettings")]
    [InlineData("settings/DefaultRegime.json", "AvailableCars")]
    [InlineData("settings/GraphicsSettings.json", "TargetFPSMobile")]
    [InlineData("presets/levels/Level2.json", "Index")]
    [InlineData("presets/levels/Level4.json", "CompleteLevelForUnlock")]
    [InlineData("presets/cars/Rally.json", "CarInGame")]
    [InlineData("Settings.json", "SoundSettings")]
    public void RemovedField_IsNamedWithItsFile(string file, string field)
    {
        // Takes the key out altogether, which must be reported as missing; a key that is present
        // but null is a separate case in BadValue_IsNamedWithItsFileAndField.
        content.Edit(file, fields => fields.Remove(field));

        ContentException e = Assert.Throws<ContentException>(content.Load);

        Assert.Equal(file, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains("is missing", e.Message);
    }

    /// <summary>
    /// Each row gives a file, a field, the raw JSON to put there and a fragment of the expected
    /// message. The escaped quotes belong to the JSON, so "\"1\"" is a string while "120" is a
    /// number. The "1" and " Unlocked" rows matter because Enum.TryParse would accept a numeric
    /// string and surrounding spaces; the loader must accept only the exact names.
    /// </summary>
    [Theory]
    [InlineData("presets/levels/Level2.json", "CompleteLevelForUnlock", "\"Level99\"", "Level99")]
    [InlineData("settings/GameSettings.json", "DefaultRegimeSettings", "\"Level1\"", "not a RegimeSettings")]
    [InlineData("presets/cars/Muscle.json", "CarModel", "\"NoSuchModel\"", "does not provide")]
    [InlineData("presets/cars/Muscle.json", "Unlock", "\"ByMagic\"", "must be one of")]
    [InlineData("presets/cars/Muscle.json", "Unlock", "\"1\"", "must be one of")]
    [InlineData("presets/cars/Muscle.json", "Unlock", "\" Unlocked\"", "must be one of")]
    [InlineData("presets/cars/Muscle.json", "Speed", "120", "between 0 and 100")]
    [InlineData("presets/levels/Level1.json", "AIsCount", "\"three\"", "whole number")]
    [InlineData("presets/levels/Level3.json", "ComputerPace", "0", "between 0.5 and 2")]
    [InlineData("presets/levels/Level3.json", "ComputerPace", "2.5", "between 0.5 and 2")]
    [InlineData("presets/levels/Level2.json", "CompleteLevelForUnlock", "null", "must name a level")]
    [InlineData("presets/levels/Level2.json", "CompleteLevelForUnlock", "\"Level2\"", "cannot name the level itself")]
    [InlineData("settings/SoundSettings.json", "MainMenu", "\"NoSuchClip\"", "does not provide")]
    [InlineData("settings/SoundSettings.json", "PauseSnapshot", "\"Quiet\"", "does not have")]
    [InlineData("settings/SoundSettings.json", "Layers", "[40]", "0 to 31")]
    [InlineData("presets/cars/Muscle.json", "CarIcon", "\"icon/nope\"", "sprite library")]
    [InlineData("settings/GameSettings.json", "BotSprites", "[]", "at least one")]
    [InlineData("settings/GraphicsSettings.json", "TargetFPSStandalone", "0", "positive")]
    [InlineData("settings/GameSettings.json", "ProjectPage", "\"tumblo.example/play\"", "web address")]
    [InlineData("settings/GameSettings.json", "ProjectPage", "\"ftp://tumblo.example\"", "web address")]
    public void BadValue_IsNamedWithItsFileAndField(string file, string field, string json, string expected)
    {
        content.Edit(file, fields => fields[field] = ContentFixture.Json(json));

        ContentException e = Assert.Throws<ContentException>(content.Load);

        Assert.Equal(file, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void LevelIndexDifferentFromPosition_FailsOnTheLevel()
    {
        // Level3 sits third in the list, at zero-based position 2, so 4 cannot match. The error
        // must name the level's own file, not the settings file that lists it.
        content.Edit("presets/levels/Level3.json", fields => fields["Index"] = ContentFixture.Json("4"));

        ContentException e = Assert.Throws<ContentException>(content.Load);

        Assert.Equal("presets/levels/Level3.json", e.File);
        Assert.Equal("Index", e.Field);
        Assert.Contains("position 2", e.Message);
    }

    [Fact]
    public void CarIndexDifferentFromPosition_FailsOnTheCar()
    {
        // Zero is a mismatch only while Rally is not the first available car; moving it to the
        // front of the list would break this test.
        content.Edit("presets/cars/Rally.json", fields => fields["CarIndex"] = ContentFixture.Json("0"));

        ContentException e = Assert.Throws<ContentException>(content.Load);

        Assert.Equal(("presets/cars/Rally.json", "CarIndex"), (e.File, e.Field));
    }

    [Fact]
    public void CollisionClipsWithoutLayers_Fail()
    {
        // Only AudioClips is edited, yet the error is expected on Layers, the list that has no
        // partner for the clip.
        content.Edit("settings/SoundSettings.json", fields => fields["AudioClips"] = ContentFixture.Json("[\"Crash\"]"));

        ContentException e = Assert.Throws<ContentException>(content.Load);

        Assert.Equal("Layers", e.Field);
    }

    [Fact]
    public void DuplicateAssetName_AcrossKinds_Fails()
    {
        // The copy has level fields inside the car folder, but the failure expected is the name
        // clash. The message must quote the shared name and the path of the level file.
        File.Copy(content.PathOf("presets/levels/Level1.json"), content.PathOf("presets/cars/Level1.json"));

        ContentException e = Assert.Throws<ContentException>(content.Load);

        Assert.Contains("'Level1'", e.Message);
        Assert.Contains("presets/levels/Level1.json", e.Message);
    }

    [Fact]
    public void UnknownField_IsReported()
    {
        // An extra field must stop the load and not be ignored, so a misspelt name in a content
        // file comes to light.
        content.Edit("presets/levels/Level1.json", fields => fields["Prize"] = ContentFixture.Json("5"));

        ContentException e = Assert.Throws<ContentException>(content.Load);

        Assert.Equal("Prize", e.Field);
    }

    [Fact]
    public void MissingRoot_IsReported()
    {
        // Even with no root file to read, the failure must arrive as a ContentException naming it,
        // not as a plain file error.
        File.Delete(content.PathOf("Settings.json"));

        ContentException e = Assert.Throws<ContentException>(content.Load);

        Assert.Equal("Settings.json", e.File);
    }
}
