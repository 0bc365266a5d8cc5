/*
 * Builds the settings tree in two passes over one table of assets keyed by name. The first pass
 * parses each topic, level and car file and registers an empty object for it; the second fills
 * those objects, so a reference can point to an asset whose own fields are still unread. Load
 * makes a loader for a single run, and LoadAll drives the Fill methods, which check each value as
 * they read it and look up names through Asset, Registered or SpriteNamed. CheckConsistency runs
 * last, because it compares list positions with indexes that only the second pass has read.
 * Code-made templates and clips must be registered before Load is called.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.UI;

namespace Tumblo.Game.Data;

/// <summary>
/// Reads the settings tree from the content folder: the root <c>Settings.json</c>, the topic assets in
/// <c>settings/</c> (each names its <c>Type</c>), the level presets in <c>presets/levels/</c> and the car presets in
/// <c>presets/cars/</c>. An asset's name is its file name. References name other assets or registered
/// code-made assets and are resolved here; any fault stops the load with one <see cref="ContentException"/>.
/// </summary>
internal sealed class SettingsLoader
{
    public const string RootFile = "Settings.json";
    public const string SettingsFolder = "settings";
    public const string LevelsFolder = "presets/levels";
    public const string CarsFolder = "presets/cars";

    private readonly string contentRoot;
    /// <summary>
    /// One table serves all three folders, so a level and a car cannot share a name. The file stays
    /// beside its asset because the second pass reads the fields from it and later errors must name
    /// it. The root is not entered here, so no asset can refer to it.
    /// </summary>
    private readonly Dictionary<string, (ContentFile File, SettingsAsset Asset)> assets = new(StringComparer.Ordinal);

    private SettingsLoader(string contentRoot)
    {
        this.contentRoot = contentRoot;
    }

    /// <summary>Loads and checks the whole tree, or throws naming the first faulty file and field.</summary>
    public static Settings Load(string contentRoot)
    {
        // A new loader for each call starts with an empty table; with a reused one, a second load
        // would report each name as already taken.
        var loader = new SettingsLoader(contentRoot);
        return loader.LoadAll();
    }

    private Settings LoadAll()
    {
        string rootPath = Path.Combine(contentRoot, RootFile);
        // Only the root file is demanded by path. A missing folder yields no files, and shows up
        // later as a reference that finds no asset.
        if (!File.Exists(rootPath))
            throw new ContentException(RootFile, null, $"is missing from the content folder '{contentRoot}'.");
        ContentFile rootFile = ContentFile.Parse(contentRoot, rootPath);

        // All three folders must be registered before anything is filled: a car may name a level,
        // a level another level, and the game settings name both levels and a regime. Topic files
        // need their Type read here to pick the class, while for presets the folder decides it.
        foreach (ContentFile file in FilesIn(SettingsFolder)) Add(file, CreateTopic(file));
        foreach (ContentFile file in FilesIn(LevelsFolder)) Add(file, new LevelPreset());
        foreach (ContentFile file in FilesIn(CarsFolder)) Add(file, new CarPreset());

        var root = new Settings { Name = "Settings" };
        // The root gets references to objects that are still empty; the loop below fills those
        // same objects, so nothing has to be assigned again.
        FillRoot(rootFile, root);
        // The fill methods may look assets up but must not add any: adding to the dictionary while
        // its values are enumerated makes the enumeration throw.
        foreach ((ContentFile file, SettingsAsset asset) in assets.Values)
        {
            switch (asset)
            {
                case GameSettings game: FillGame(file, game); break;
                case RegimeSettings regime: FillRegime(file, regime); break;
                case ResourcesSettings resources: FillResources(file, resources); break;
                case GraphicsSettings graphics: FillGraphics(file, graphics); break;
                case SoundSettings sound: FillSound(file, sound); break;
                case LevelPreset level: FillLevel(file, level); break;
                case CarPreset car: FillCar(file, car); break;
            }
            // Comes after the fill, and on the same ContentFile object whose Type the first pass
            // read for a topic asset.
            file.EnsureNoUnknownFields();
        }
        CheckConsistency(root);
        return root;
    }

    private IEnumerable<ContentFile> FilesIn(string folder)
    {
        string path = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(path)) yield break;
        // The file system promises no order, so the paths are sorted by ordinal value; with
        // several faulty files, the same one is then reported on each machine. Subfolders are not
        // searched. Files are parsed one at a time as the caller's loop advances, so a name clash
        // in an early file is reported before a later file is opened.
        foreach (string file in Directory.GetFiles(path, "*.json").Order(StringComparer.Ordinal))
            yield return ContentFile.Parse(contentRoot, file);
    }

    private void Add(ContentFile file, SettingsAsset asset)
    {
        // The clash is reported against the later file and mentions the earlier one. For presets
        // more than lookup depends on it: saved progress uses keys such as "NAME_Bought", so two
        // presets of one name would share their flags.
        if (assets.TryGetValue(file.AssetName, out var existing))
            throw file.Error(null, $"the asset name '{file.AssetName}' is already used by {existing.File.RelativePath}; asset names must be unique.");
        asset.Name = file.AssetName;
        assets.Add(file.AssetName, (file, asset));
    }

    private static SettingsAsset CreateTopic(ContentFile file)
    {
        string type = file.String("Type");
        return type switch
        {
            nameof(GameSettings) => new GameSettings(),
            nameof(RegimeSettings) => new RegimeSettings(),
            nameof(ResourcesSettings) => new ResourcesSettings(),
            nameof(GraphicsSettings) => new GraphicsSettings(),
            nameof(SoundSettings) => new SoundSettings(),
            _ => throw file.Error("Type", $"must be one of GameSettings, RegimeSettings, ResourcesSettings, GraphicsSettings, SoundSettings, not '{type}'."),
        };
    }

    private void FillRoot(ContentFile file, Settings root)
    {
        // Asset returns an object of the right class or throws, so all four properties are
        // non-null afterwards; CheckConsistency relies on that.
        root.GameSettings = Asset<GameSettings>(file, "GameSettings", file.String("GameSettings"));
        root.ResourcesSettings = Asset<ResourcesSettings>(file, "ResourcesSettings", file.String("ResourcesSettings"));
        root.GraphicsSettings = Asset<GraphicsSettings>(file, "GraphicsSettings", file.String("GraphicsSettings"));
        root.SoundSettings = Asset<SoundSettings>(file, "SoundSettings", file.String("SoundSettings"));
        file.EnsureNoUnknownFields();
    }

    private void FillGame(ContentFile file, GameSettings game)
    {
        game.MainMenuSceneName = SceneName(file, "MainMenuSceneName");
        game.GamePlaySceneName = file.String("GamePlaySceneName");
        game.ProjectPage = ProjectPage(file, "ProjectPage");
        FillList(file, "Levels", game.RawLevels);
        // The field is looked up under exactly this spelling, so changing it here means changing
        // the content file too.
        FillList(file, "SafeJounery", game.RawSafeJounery);
        FillList(file, "TrophyRace", game.RawTrophyRace);
        game.DefaultRegimeSettings = Asset<RegimeSettings>(file, "DefaultRegimeSettings", file.String("DefaultRegimeSettings"));
        List<string> botSprites = file.Strings("BotSprites");
        if (botSprites.Count == 0) throw file.Error("BotSprites", "needs at least one icon: the player's own is drawn from it.");
        game.BotSprites.Clear();
        for (int i = 0; i < botSprites.Count; i++) game.BotSprites.Add(SpriteNamed(file, $"BotSprites[{i}]", botSprites[i]));
        List<string> botNames = file.Strings("BotNames");
        if (botNames.Count == 0) throw file.Error("BotNames", "needs at least one name.");
        game.BotNames.Clear();
        game.BotNames.AddRange(botNames);
    }

    /// <summary>A web address, or empty for none.</summary>
    private static string ProjectPage(ContentFile file, string field)
    {
        string address = file.String(field).Trim();
        if (address.Length == 0) return address;
        // Text without a scheme fails the absolute parse, and a "mailto:" or "ftp:" address parses
        // but fails the scheme test. An address of blanks only was trimmed to empty above and
        // counts as none.
        bool web = Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
        if (!web) throw file.Error(field, $"must be a web address (https://...) or empty, not '{address}'.");
        return address;
    }

    private void FillRegime(ContentFile file, RegimeSettings regime)
    {
        regime.RegimeSceneName = SceneName(file, "RegimeSceneName");
        // Fills the raw list, since the public AvailableCars passes it through
        // GameSettings.WithoutMissing on each read.
        FillList(file, "AvailableCars", regime.RawAvailableCars);
    }

    private static void FillResources(ContentFile file, ResourcesSettings resources)
    {
        resources.LoadingScreenUI = Registered(file, "LoadingScreenUI", GameAssets.Templates);
        resources.MessageBox = Registered(file, "MessageBox", GameAssets.Templates);
        resources.SoundControllerInUI = Registered(file, "SoundControllerInUI", GameAssets.Templates);
    }

    private static void FillGraphics(ContentFile file, GraphicsSettings graphics)
    {
        graphics.TargetFPSStandalone = FrameRate(file, "TargetFPSStandalone");
        graphics.TargetFPSMobile = FrameRate(file, "TargetFPSMobile");
    }

    private static void FillSound(ContentFile file, SoundSettings sound)
    {
        sound.StandartSnapshotName = SnapshotName(file, "StandartSnapshot");
        sound.PauseSnapshotName = SnapshotName(file, "PauseSnapshot");
        sound.MuteSnapshotName = SnapshotName(file, "MuteSnapshot");
        sound.MainMenuName = OptionalClipName(file, "MainMenu");
        sound.GamePlayName = OptionalClipName(file, "GamePlay");
        sound.CollisionSoundMultiplier = file.Float("CollisionSoundMultiplier");
        sound.Layers.Clear();
        foreach (int layer in file.Ints("Layers"))
        {
            // Both ends are allowed: 31 passes, 32 and -1 stop the load.
            if (layer is < 0 or > 31) throw file.Error("Layers", $"holds {layer}; physics layers run from 0 to 31.");
            sound.Layers.Add(layer);
        }
        List<string> clips = file.Strings("AudioClips");
        sound.AudioClipNames.Clear();
        for (int i = 0; i < clips.Count; i++)
        {
            if (!GameAssets.Clips.Contains(clips[i]))
                throw file.Error($"AudioClips[{i}]", $"names the clip '{clips[i]}', which the game does not provide.");
            sound.AudioClipNames.Add(clips[i]);
        }
        // Extra layers are accepted, missing ones are not: two layers for three clips stop the
        // load, three layers for two clips pass.
        if (sound.Layers.Count < sound.AudioClipNames.Count)
            throw file.Error("Layers", $"lists {sound.Layers.Count} layers for {sound.AudioClipNames.Count} clips; each clip needs its layer.");
    }

    private static string SnapshotName(ContentFile file, string field)
    {
        string name = file.String(field);
        // The snapshots are the mixer's own; a mixer made here only to ask for their names.
        if (new AudioMixer(new Clock()).FindSnapshot(name) is null)
            throw file.Error(field, $"names the mixer snapshot '{name}', which the mixer does not have.");
        return name;
    }

    private static string? OptionalClipName(ContentFile file, string field)
    {
        string? name = file.OptionalString(field);
        // An absent name is returned as null and leaves the setting without a clip; only a name
        // that is given has to be known.
        if (name is not null && !GameAssets.Clips.Contains(name))
            throw file.Error(field, $"names the clip '{name}', which the game does not provide.");
        return name;
    }

    private void FillLevel(ContentFile file, LevelPreset level)
    {
        FillLock(file, level);
        level.LevelName = file.String("LevelName");
        level.LevelIcon = SpriteNamed(file, "LevelIcon", file.String("LevelIcon"));
        level.SceneName = SceneName(file, "SceneName");
        level.Stars = file.Int("Stars");
        level.MoneyForFirstPlace = file.Float("MoneyForFirstPlace");
        level.TrophyForFirstPlace = file.Float("TrophyForFirstPlace");
        // Taken as read; whether it matches the level's place in the list can only be judged once
        // all the files are filled, in CheckConsistency.
        level.Index = file.Int("Index");
        level.AIsCount = file.Int("AIsCount");
        if (level.AIsCount < 0) throw file.Error("AIsCount", "cannot be negative.");
        level.ComputerPace = file.Float("ComputerPace");
        // The limits themselves are allowed, so 0.5 and 2 both load; 1 is the standard field.
        if (level.ComputerPace is < 0.5f or > 2f) throw file.Error("ComputerPace", "must lie between 0.5 and 2.");
    }

    private void FillCar(ContentFile file, CarPreset car)
    {
        FillLock(file, car);
        car.CarCaption = file.String("CarCaption");
        car.CarModel = Registered(file, "CarModel", GameAssets.Templates);
        car.CarInGame = Registered(file, "CarInGame", GameAssets.Templates);
        car.CarIcon = SpriteNamed(file, "CarIcon", file.String("CarIcon"));
        car.Description = file.String("Description");
        car.Speed = file.Rating("Speed");
        car.Rotation = file.Rating("Rotation");
        car.Stability = file.Rating("Stability");
        car.Power = file.Rating("Power");
        car.Total = file.Rating("Total");
        car.throttle = file.Rating("Throttle");
        car.CarIndex = file.Int("CarIndex");
        car.AIPower = file.Float("AIPower");
    }

    private void FillLock(ContentFile file, LockedContent item)
    {
        item.Unlock = file.Enum<LockedContent.UnlockType>("Unlock");
        item.Price = file.Int("Price");
        if (item.Price < 0) throw file.Error("Price", "cannot be negative.");
        string? level = file.OptionalString("CompleteLevelForUnlock");
        // The level found may not be filled yet, which does no harm because only the reference is
        // stored.
        item.CompleteLevelForUnlock = level is null ? null : Asset<LevelPreset>(file, "CompleteLevelForUnlock", level);
        // LockedContent.IsUnlocked hands this level to PlayerProfile.LevelIsCompleted, which logs
        // an error and answers false for null, so without a level the item would stay locked for
        // good.
        if (item.Unlock == LockedContent.UnlockType.UnlockByLevelCompleted && item.CompleteLevelForUnlock is null)
            throw file.Error("CompleteLevelForUnlock", "must name a level when Unlock is UnlockByLevelCompleted.");
        if (item.Unlock == LockedContent.UnlockType.UnlockByLevelCompleted && ReferenceEquals(item.CompleteLevelForUnlock, item))
            throw file.Error("CompleteLevelForUnlock", "cannot name the level itself: it could never be opened.");
    }

    private void FillList<T>(ContentFile file, string field, List<T> list) where T : SettingsAsset
    {
        List<string> names = file.Strings(field);
        list.Clear();
        // Keeps the file's order, which becomes the position that Index and CarIndex are compared
        // with. The position goes into the field name, so a bad third entry is reported as
        // "Levels[2]".
        for (int i = 0; i < names.Count; i++) list.Add(Asset<T>(file, $"{field}[{i}]", names[i]));
    }

    private T Asset<T>(ContentFile file, string field, string name) where T : SettingsAsset
    {
        if (!assets.TryGetValue(name, out var entry))
            throw file.Error(field, $"names '{name}', but there is no {typeof(T).Name} asset of that name.");
        // The name exists but belongs to another class, for example a car listed under Levels; a
        // separate message tells this from a misspelt name.
        if (entry.Asset is not T typed)
            throw file.Error(field, $"names '{name}' ({entry.File.RelativePath}), which is a {entry.Asset.GetType().Name}, not a {typeof(T).Name}.");
        return typed;
    }

    private static T Registered<T>(ContentFile file, string field, AssetRegistry<T> registry) where T : class
    {
        string name = file.String(field);
        if (!registry.TryGet(name, out T asset))
            throw file.Error(field, $"names the {registry.Kind} '{name}', which the game does not provide.");
        return asset;
    }

    private static Sprite SpriteNamed(ContentFile file, string field, string name)
    {
        // Asked before Get so that an unknown sprite is reported with the file and field that name
        // it.
        if (!SpriteLibrary.Default.Contains(name))
            throw file.Error(field, $"names the sprite '{name}', which is not in the sprite library.");
        return SpriteLibrary.Default.Get(name);
    }

    private static string SceneName(ContentFile file, string field)
    {
        string name = file.String(field);
        if (string.IsNullOrWhiteSpace(name)) throw file.Error(field, "needs a scene name.");
        return name;
    }

    private static int FrameRate(ContentFile file, string field)
    {
        int rate = file.Int(field);
        if (rate <= 0) throw file.Error(field, "must be a positive number of frames per second.");
        return rate;
    }

    private void CheckConsistency(Settings root)
    {
        // Neither this nor DefaultRegimeSettings below can be null here: FillRoot and FillGame set
        // them through Asset, which throws when it finds nothing.
        GameSettings game = root.GameSettings!;
        ContentFile gameFile = FileOf(game);
        List<LevelPreset> levels = game.RawLevels;
        if (levels.Count == 0) throw gameFile.Error("Levels", "needs at least one level.");
        for (int i = 0; i < levels.Count; i++)
        {
            // IndexOf gives the first occurrence, so in A, B, A the entry at 2 finds 0 and is a
            // repeat. Testing this before Index matters: A's Index of 0 would otherwise be blamed
            // at position 2, in A's own file, though the fault is in the list.
            if (levels.IndexOf(levels[i]) != i)
                throw gameFile.Error($"Levels[{i}]", $"lists '{levels[i].Name}' a second time.");
            // PlayerProfile.LevelIndex saves this Index as the current level, so it has to lead
            // back to the same entry of Levels.
            if (levels[i].Index != i)
                throw FileOf(levels[i]).Error("Index", $"is {levels[i].Index}, but the level is at position {i} of Levels in {gameFile.RelativePath}.");
        }

        // The car positions are checked against the default regime's list; a car has a single
        // CarIndex, so it is tied to its place in this one.
        RegimeSettings regime = game.DefaultRegimeSettings!;
        List<CarPreset> cars = regime.RawAvailableCars;
        if (cars.Count == 0) throw FileOf(regime).Error("AvailableCars", "needs at least one car.");
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars.IndexOf(cars[i]) != i)
                throw FileOf(regime).Error($"AvailableCars[{i}]", $"lists '{cars[i].Name}' a second time.");
            if (cars[i].CarIndex != i)
                throw FileOf(cars[i]).Error("CarIndex", $"is {cars[i].CarIndex}, but the car is at position {i} of AvailableCars in {FileOf(regime).RelativePath}.");
        }
    }

    /// <summary>
    /// Works for assets entered by Add, which sets Name to the table's key; an asset renamed during
    /// the load would no longer be found under its own entry.
    /// </summary>
    private ContentFile FileOf(SettingsAsset asset) => assets[asset.Name].File;
}
