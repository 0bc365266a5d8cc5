/*
 * Checks that PreferencesStore keeps typed values across saves and reopenings, and that a write
 * either completes or leaves the last save as it was. A save goes to a temporary file beside the
 * store, which then takes the store's name, so several tests plant or block that file to imitate
 * an interrupted or failing write. Others plant corrupt content, and the last two let a runtime do
 * the saving at the end of a frame. Tests read results through a new store, because the one that
 * made the change would also answer from memory.
 */
using System.Text;

namespace Tumblo.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    private readonly LogCapture log = new();

    private string StorePath => folder.File(PreferencesStore.DefaultFileName);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private PreferencesStore Reopen() => PreferencesStore.OpenDefault();

    private string[] CorruptCopies() => Directory.GetFiles(folder.Path, "preferences.corrupt-*.json");

    /// <summary>
    /// Values that a text format easily spoils: fractions with no exact decimal form, the smallest
    /// subnormal and normal floats, the largest ones, negative zero, and NaN and the infinities,
    /// for which JSON has no number.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -2.5f, float.Epsilon, float.MaxValue, float.MinValue, 1.17549435E-38f, 16777215f,
        -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_RoundTripsExactlyThroughTheFile(float value)
    {
        PreferencesStore store = PreferencesStore.OpenDefault();
        store.SetFloat("f", value);
        store.Save();

        // Bits are compared because -0f == 0f would hide a lost sign. The fallback 42 is not among
        // the values, so a missing key cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Reopen().GetFloat("f", 42f)));
    }

    [Fact]
    public void Values_RoundTripThroughANewStore_WithTheirTypes()
    {
        PreferencesStore store = PreferencesStore.OpenDefault();
        store.SetInt("Money", int.MinValue);
        store.SetInt("Gems", int.MaxValue);
        store.SetFloat("MusicVolume", 0.8f);
        store.SetString("nn", "Zoë \"Quick\"\n\\ 名前");
        store.SetString("Empty", "");
        store.Save();

        PreferencesStore reopened = Reopen();
        Assert.Equal(int.MinValue, reopened.GetInt("Money"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Gems"));
        Assert.Equal(0.8f, reopened.GetFloat("MusicVolume"));
        Assert.Equal("Zoë \"Quick\"\n\\ 名前", reopened.GetString("nn"));
        Assert.True(reopened.HasKey("Empty"));
        // A stored empty string is a value and must not give way to the default.
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ReadingAsAnotherType_ReturnsTheDefault_KeepsTheOriginalAside_AndSettingAnotherTypeReplaces()
    {
        PreferencesStore store = PreferencesStore.OpenDefault();
        store.SetInt("Quality", 3);
        store.SetString("nn", "7");
        store.Save();
        PreferencesStore reopened = Reopen();

        // Reading with the wrong type does not convert: the int 3 is not returned as 3f, nor the
        // text "7" as 7. Both keys land in ResetKeys in the order they were read, while a key that
        // never existed is not reported.
        Assert.Equal(-1f, reopened.GetFloat("Quality", -1f));
        Assert.Equal(9, reopened.GetInt("nn", 9));
        Assert.Equal(0, reopened.GetInt("Missing"));
        Assert.Null(reopened.GetString("Missing", null));
        Assert.Equal(["Quality", "nn"], reopened.Damage!.ResetKeys);
        // Two mismatches produce a single copy. The expected text also pins the layout of the
        // file: indented, with plain \n line ends.
        Assert.Contains("\"Quality\": {\n    \"int\": 3", File.ReadAllText(Assert.Single(CorruptCopies())), StringComparison.Ordinal);

        reopened.SetFloat("Level", 0.5f);
        // Setting replaces the old type without complaint; only reading with the wrong type counts
        // as damage.
        reopened.SetInt("Level", 2);
        Assert.Equal(2, reopened.GetInt("Level"));
    }

    [Fact]
    public void Deletions_ArePersisted()
    {
        PreferencesStore store = PreferencesStore.OpenDefault();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        // The key is already on disk from the first save, so the second save has to remove it, not
        // merely leave out new data.
        store.DeleteKey("a");
        store.Save();
        Assert.False(Reopen().HasKey("a"));
        Assert.True(Reopen().HasKey("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(Reopen().HasKey("b"));
    }

    /// <summary>
    /// The last case is a complete, valid file. It is ignored as well, and Money stays 10 rather
    /// than 99, because a write counts only once the file has been renamed.
    /// </summary>
    [Theory]
    [InlineData("{ \"Money\": { \"int\": 99")]
    [InlineData("")]
    [InlineData("\u0001\u00ff garbage")]
    [InlineData("{ \"Money\": { \"int\": 99 } }")]
    public void LeftoverTempFile_FromAnInterruptedWrite_IsIgnored(string tempContent)
    {
        PreferencesStore store = PreferencesStore.OpenDefault();
        store.SetInt("Money", 10);
        store.Save();
        string temp = StorePath + ".tmp";
        File.WriteAllText(temp, tempContent);

        PreferencesStore reopened = Reopen();

        Assert.Equal(10, reopened.GetInt("Money"));
        // Opening removes the leftover.
        Assert.False(File.Exists(temp));
        Assert.Empty(log.Errors);
        reopened.SetInt("Money", 11);
        reopened.Save();
        Assert.Equal(11, Reopen().GetInt("Money"));
    }

    /// <summary>
    /// With only a temporary file present, the store opens as on a first start and logs no error.
    /// </summary>
    [Fact]
    public void InterruptedFirstWrite_LeavesAnEmptyStore()
    {
        File.WriteAllText(StorePath + ".tmp", "{ \"Mon");

        PreferencesStore store = Reopen();

        Assert.False(store.HasKey("Money"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void FailedWrite_KeepsThePreviousFile_AndIsRetried()
    {
        PreferencesStore store = PreferencesStore.OpenDefault();
        store.SetInt("Money", 10);
        store.Save();
        byte[] before = File.ReadAllBytes(StorePath);
        // A directory where the temporary file should go makes every write fail before the rename.
        Directory.CreateDirectory(StorePath + ".tmp");

        store.SetInt("Money", 20);
        store.Save();
        // The second failure is not logged again.
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Single(log.Errors);
        Assert.True(store.HasUnsavedChanges);

        Directory.Delete(StorePath + ".tmp");
        // The change to 20 stayed pending through both failures, so saving again is enough to
        // write it.
        store.Save();
        Assert.Equal(20, Reopen().GetInt("Money"));
    }

    /// <summary>
    /// Latin-1 turns each character up to U+00FF into one byte, so these strings put exact bytes on
    /// disk and read back unchanged. The last two cases are valid JSON, but their root is not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\u0000\u0001\u0002\u00fe\u00ff")]
    [InlineData("{ \"Money\": { \"int\": 120 }, \"Gems\": { \"in")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"Money\"")]
    public void CorruptFile_IsMovedAside_AndTheGameStartsWithDefaults(string content)
    {
        File.WriteAllText(StorePath, content, Encoding.Latin1);

        PreferencesStore store = Reopen();

        Assert.False(store.HasKey("Money"));
        Assert.Equal(5, store.GetInt("Money", 5));
        string aside = Assert.Single(CorruptCopies());
        Assert.Equal(content, File.ReadAllText(aside, Encoding.Latin1));
        // The file was moved, not copied, and opening writes no new one. It appears again with the
        // next save.
        Assert.False(File.Exists(StorePath));
        Assert.Contains(log.Errors, line => line.Contains("corrupt") && line.Contains(Path.GetFileName(aside)));

        store.SetInt("Money", 1);
        store.Save();
        Assert.Equal(1, Reopen().GetInt("Money"));
    }

    /// <summary>
    /// The two openings follow each other directly, so the name of a copy must stay unique even
    /// when the clock has not moved on.
    /// </summary>
    [Fact]
    public void CorruptFile_SetAsideTwiceInOneSecond_KeepsBothCopies()
    {
        File.WriteAllText(StorePath, "first");
        Reopen();
        File.WriteAllText(StorePath, "second");
        Reopen();

        Assert.Equal(["first", "second"], CorruptCopies().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void MalformedEntries_AreDropped_TheRestKept_AndTheOriginalCopiedAside()
    {
        // Six entries are bad: text where an int belongs, a bare number without a type, a float
        // beyond the largest value of about 3.4e38, a fraction given as an int, two types at once,
        // and an unknown type. The entries before and after them must survive.
        const string content = """
            {
              "Gems": { "int": 5 },
              "Money": { "int": "many" },
              "Bare": 3,
              "Huge": { "float": 1e50 },
              "Fraction": { "int": 1.5 },
              "Both": { "int": 1, "float": 2 },
              "Unknown": { "bool": true },
              "nn": { "string": "Ada" }
            }
            """;
        File.WriteAllText(StorePath, content);

        PreferencesStore store = Reopen();

        Assert.Equal(5, store.GetInt("Gems"));
        Assert.Equal("Ada", store.GetString("nn"));
        foreach (string key in new[] { "Money", "Bare", "Huge", "Fraction", "Both", "Unknown" })
            Assert.False(store.HasKey(key), key);
        Assert.Equal(content, File.ReadAllText(Assert.Single(CorruptCopies())));
        // One error line covers all the dropped keys, rather than one line for each.
        string error = Assert.Single(log.Errors);
        Assert.Contains("\"Money\"", error);
        Assert.Contains("\"Both\"", error);
    }

    [Fact]
    public void UnreadableFile_IsSetAside()
    {
        // A folder in the store's place cannot be read as a file.
        Directory.CreateDirectory(Path.Combine(StorePath, "inner"));

        PreferencesStore store = Reopen();

        Assert.False(store.HasKey("Money"));
        Assert.Contains(log.Errors, line => line.Contains("corrupt"));
        store.SetInt("Money", 3);
        store.Save();
        Assert.Equal(3, Reopen().GetInt("Money"));
    }

    private sealed class Spender : Component
    {
        public int PerFrame;

        protected internal override void OnFrame()
        {
            // Each round reads the value set by the round before, so 100 rounds give 100 only if
            // changes are visible in memory before they are saved.
            for (int i = 0; i < PerFrame; i++) Runtime.Preferences.SetInt("Money", Runtime.Preferences.GetInt("Money") + 1);
        }
    }

    [Fact]
    public void ChangesMadeInAFrame_AreOnDiskAtItsEnd_InOneWrite()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        PreferencesStore store = PreferencesStore.OpenDefault();
        host.Runtime.Preferences = store;
        var spender = host.Runtime.CreateObject("wallet").AddComponent<Spender>();
        spender.PerFrame = 100;

        // The test never calls Save itself. The step does, after the frame hooks, so 100 changes
        // cost one write.
        host.Step();

        Assert.Equal(100, Reopen().GetInt("Money"));
        Assert.Equal(1, store.WriteCount);
        Assert.False(store.HasUnsavedChanges);

        spender.PerFrame = 0;
        // Frames without a change must not write, so the count stays at 1.
        host.Step(3);
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void Runtime_WithoutAStore_KeepsPreferencesInMemory()
    {
        var host = new HeadlessHost();

        host.Runtime.Preferences.SetInt("Money", 4);
        host.Step();

        // A null path marks a store without a file. The step still clears the unsaved state, but
        // nothing appears in the data folder.
        Assert.Null(host.Runtime.Preferences.FilePath);
        Assert.Equal(4, host.Runtime.Preferences.GetInt("Money"));
        Assert.False(host.Runtime.Preferences.HasUnsavedChanges);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
