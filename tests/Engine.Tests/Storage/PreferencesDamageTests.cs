/*
 * Checks how PreferencesStore opens files whose bytes, JSON or value types are wrong. The tests
 * write a store file by hand or spoil a saved one, open a store on it, and compare the surviving
 * values with the store's Damage report and the copies set aside. A bad entry costs only its own
 * key, while a file that cannot be parsed at all is replaced as a whole. In both cases the backup,
 * which holds the save before the last one, is the first source of a replacement. Its value is
 * therefore older than the one lost.
 */
using System.Text;

namespace Tumblo.Engine.Tests.Storage;

/// <summary>Saves damaged on disk: what the player keeps, what is set aside, and what the store reports.</summary>
public sealed class PreferencesDamageTests : IDisposable
{
    /// <summary>
    /// OpenDefault takes no path, yet it works on the files in this folder, so the folder has to
    /// exist before a store is opened.
    /// </summary>
    private readonly TempDataFolder folder = new();
    private readonly LogCapture log = new();

    private string StorePath => folder.File(PreferencesStore.DefaultFileName);

    private string BackupPath => folder.File("preferences.bak.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private static PreferencesStore Reopen() => PreferencesStore.OpenDefault();

    /// <summary>
    /// The pattern matches neither the store file nor its backup, so only copies set aside are
    /// counted.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFiles(folder.Path, "preferences.corrupt-*.json");

    /// <summary>Two saves, so the backup holds the first and the file the second.</summary>
    private void SaveTwice(int firstMoney, int secondMoney)
    {
        PreferencesStore store = Reopen();
        store.SetInt("Money", firstMoney);
        store.SetString("nn", "Ada");
        store.Save();
        // Opening again loads "nn" from the first save, so both saves hold "Ada" and differ only
        // in Money.
        store = Reopen();
        store.SetInt("Money", secondMoney);
        store.Save();
    }

    /// <summary>
    /// In the first case the JSON text holds the escape for half a surrogate pair, so the bytes
    /// themselves are valid. In the second, 0xC3 announces a two-byte character but 0x28 cannot
    /// continue it. In the third, 0xFF, which never occurs in UTF-8, breaks the type name instead
    /// of the value.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedValues => new()
    {
        { "lone surrogate", Encoding.UTF8.GetBytes("""{ "Money": { "int": 5000 }, "nn": { "string": "\ud800" } }""") },
        { "bad UTF-8 in a text", [.. Encoding.UTF8.GetBytes("{ \"Money\": { \"int\": 5000 }, \"nn\": { \"string\": \"A"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\" } }")] },
        { "bad UTF-8 in a type", [.. Encoding.UTF8.GetBytes("{ \"Money\": { \"int\": 5000 }, \"nn\": { \"str"), 0xFF, .. Encoding.UTF8.GetBytes("ing\": \"Ada\" } }")] },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void DamagedValue_KeepsTheRest_SetsTheFileAside_AndNamesTheKey(string name, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        PreferencesStore store = Reopen();

        Assert.Equal(5000, store.GetInt("Money"));
        Assert.False(store.HasKey("nn"), name);
        // No backup exists here, so the key counts as reset, not restored.
        Assert.Equal(["nn"], store.Damage!.ResetKeys);
        Assert.False(store.Damage.WholeFile);
        // The copy must match byte for byte, since the damaged bytes could not survive a trip
        // through text.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(CorruptCopies())));
        Assert.Equal(CorruptCopies()[0], store.Damage.AsidePath);
    }

    [Fact]
    public void DamagedKeyName_IsReportedWithoutCrashing()
    {
        File.WriteAllBytes(StorePath, [.. Encoding.UTF8.GetBytes("{ \"Gems\": { \"int\": 7 }, \"M"), 0xFE, .. Encoding.UTF8.GetBytes("ney\": { \"int\": 1 } }")]);

        PreferencesStore store = Reopen();

        Assert.Equal(7, store.GetInt("Gems"));
        // The name itself cannot be shown, so the report uses a placeholder for it.
        Assert.Equal(["(unreadable key 1)"], store.Damage!.ResetKeys);
    }

    /// <summary>
    /// Some editors put these three bytes at the start of a UTF-8 file. They are skipped and do not
    /// count as damage.
    /// </summary>
    [Fact]
    public void ByteOrderMark_IsAccepted()
    {
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "Money": { "int": 40 } }""")]);

        PreferencesStore store = Reopen();

        Assert.Equal(40, store.GetInt("Money"));
        Assert.Null(store.Damage);
        Assert.Empty(CorruptCopies());
    }

    [Fact]
    public void EachWrite_KeepsThePreviousSaveAsTheBackup()
    {
        SaveTwice(100, 200);

        Assert.Contains("\"int\": 100", File.ReadAllText(BackupPath), StringComparison.Ordinal);
        Assert.Contains("\"int\": 200", File.ReadAllText(StorePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The contents are an empty file, JSON cut off in the middle, and valid JSON whose root is an
    /// array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"Money\": ")]
    [InlineData("[]")]
    public void UnreadableFile_IsReplacedByTheLastGoodSave(string content)
    {
        SaveTwice(100, 200);
        File.WriteAllText(StorePath, content);

        PreferencesStore store = Reopen();

        // 100 is the value from the first save. The 200 existed only in the file that was
        // overwritten.
        Assert.Equal(100, store.GetInt("Money"));
        Assert.Equal("Ada", store.GetString("nn"));
        Assert.True(store.Damage!.WholeFile);
        Assert.True(store.Damage.RestoredFromBackup);
        Assert.Equal(content, File.ReadAllText(Assert.Single(CorruptCopies())));

        // The restored save stays the backup until a new write succeeds.
        store.SetInt("Money", 300);
        store.Save();
        Assert.Equal(300, Reopen().GetInt("Money"));
        // The write of 300 found no good store file to turn into a backup, so the one with 100
        // stays.
        Assert.Contains("\"int\": 100", File.ReadAllText(BackupPath), StringComparison.Ordinal);
    }

    [Fact]
    public void UnreadableFile_AndUnreadableBackup_StartFresh()
    {
        SaveTwice(100, 200);
        File.WriteAllText(StorePath, "{");
        File.WriteAllText(BackupPath, "}");

        PreferencesStore store = Reopen();

        Assert.False(store.HasKey("Money"));
        Assert.True(store.Damage!.WholeFile);
        Assert.False(store.Damage.RestoredFromBackup);
    }

    /// <summary>
    /// The file parses, so only Money is fetched from the backup. It is listed as restored, and
    /// ResetKeys stays empty because no key was lost.
    /// </summary>
    [Fact]
    public void DamagedValue_IsTakenFromTheLastGoodSave()
    {
        SaveTwice(100, 200);
        File.WriteAllText(StorePath, """{ "Money": { "int": "lots" }, "nn": { "string": "Ada" } }""");

        PreferencesStore store = Reopen();

        Assert.Equal(100, store.GetInt("Money"));
        Assert.Equal(["Money"], store.Damage!.RestoredKeys);
        Assert.Empty(store.Damage.ResetKeys);
    }

    [Theory]
    [InlineData("""{ "Money": { "string": "5000" } }""", "Money", PreferenceKind.WholeNumber)]
    [InlineData("""{ "Best": { "int": 50 } }""", "Best", PreferenceKind.RealNumber)]
    public void WrongKind_IsSetAside_NotSilentlyReplaced(string content, string key, PreferenceKind kind)
    {
        File.WriteAllText(StorePath, content);

        PreferencesStore store = Reopen();
        // The callback gives the kind the caller expects for a key, or null for no expectation.
        // Kinds are not converted: the text "5000" does not become a whole number, nor the int 50
        // a real one.
        IReadOnlyList<string> wrong = store.ResetWrongKinds(k => k == key ? kind : null);

        Assert.Equal([key], wrong);
        Assert.False(store.HasKey(key));
        Assert.Equal([key], store.Damage!.ResetKeys);
        Assert.Equal(content, File.ReadAllText(Assert.Single(CorruptCopies())));
        Assert.Contains(log.Errors, line => line.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void WrongKind_IsTakenFromTheLastGoodSave_WhenItHasTheRightKind()
    {
        SaveTwice(100, 200);
        File.WriteAllText(StorePath, """{ "Money": { "string": "5000" }, "nn": { "string": "Ada" } }""");

        PreferencesStore store = Reopen();
        // Same mismatch as above, but the backup has Money as an int, so its 100 is used and the
        // key is not reset.
        store.ResetWrongKinds(k => k == "Money" ? PreferenceKind.WholeNumber : null);

        Assert.Equal(100, store.GetInt("Money"));
        Assert.Equal(["Money"], store.Damage!.RestoredKeys);
    }

    [Fact]
    public void SetAsideCopies_AreCappedAtTheFiveNewest()
    {
        // Each round leaves one copy, so eight are made and the three oldest, 0 to 2, must go. The
        // result is sorted because the file system promises no order.
        for (int i = 0; i < 8; i++)
        {
            File.WriteAllText(StorePath, $"broken {i}");
            Reopen();
        }

        Assert.Equal(["broken 3", "broken 4", "broken 5", "broken 6", "broken 7"], CorruptCopies().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void EveryFlippedBit_OfASave_OpensWithoutThrowing()
    {
        PreferencesStore store = Reopen();
        store.SetInt("Money", 5000);
        store.SetFloat("Best", 61.25f);
        store.SetString("nn", "Zoë");
        store.Save();
        byte[] good = File.ReadAllBytes(StorePath);

        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            byte[] flipped = (byte[])good.Clone();
            // Bit 17, for example, is bit 1 of byte 2. The file is rewritten from the good bytes
            // each time, so flips do not add up.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(StorePath, flipped);

            PreferencesStore opened = Reopen();

            // A key is either read back, or reported, or its own name was hit (it is then another key).
            foreach (string key in new[] { "Money", "Best", "nn" })
            {
                int name = good.AsSpan().IndexOf(Encoding.UTF8.GetBytes($"\"{key}\""));
                // The range includes both quotes: "Money" covers seven bytes, from name to name +
                // 6. A hit there may give a valid key of another name, which the store cannot
                // recognise as damage.
                bool nameHit = bit / 8 >= name && bit / 8 <= name + key.Length + 1;
                Assert.True(opened.HasKey(key) || opened.Damage is not null || nameHit, $"bit {bit}: {key}");
            }
        }
    }

    [Fact]
    public void LoneSurrogate_Written_IsStoredAsAReplacementCharacter()
    {
        PreferencesStore store = Reopen();
        // Half a surrogate pair has no UTF-8 form. It is replaced by U+FFFD, and the letters
        // around it stay.
        store.SetString("nn", "A\ud800B");
        store.Save();

        Assert.Equal("A\ufffdB", Reopen().GetString("nn"));
    }

    [Fact]
    public void FailingWrites_AreReportedOnce_UntilAWriteSucceeds()
    {
        PreferencesStore store = Reopen();
        var reasons = new List<string>();
        store.SaveFailed += reasons.Add;
        // A directory under the temporary file's name blocks the write.
        Directory.CreateDirectory(StorePath + ".tmp");

        store.SetInt("Money", 1);
        store.Save();
        store.Save();

        Assert.Single(reasons);
        Assert.NotNull(store.SaveFailure);
        Directory.Delete(StorePath + ".tmp");
        // No value was set since the failure. The change is still pending, so this call writes it
        // and clears SaveFailure.
        store.Save();
        Assert.Null(store.SaveFailure);
    }
}
