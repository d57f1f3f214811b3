/*
 * Checks what SaveStore promises about single values: they come back as stored, survive a restart,
 * stay in order when saved behind the frame, and are put aside when they cannot be read. The
 * static SaveStore works on the host opened last, while the fixture reads and alters the same
 * database file through a separate SQLite connection. Tests that need a restart dispose the host
 * and open another on the same folder.
 */
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly StoreFixture _store = new();
    /// <summary>
    /// Not readonly, because tests that restart the engine replace it; Dispose then closes
    /// whichever host is current.
    /// </summary>
    private HeadlessHost _host;

    public SaveStoreTests() => _host = _store.Open();

    public void Dispose()
    {
        // The host goes first, so that it has let go of the database before the folder is deleted.
        _host.Dispose();
        _store.Dispose();
    }

    public enum Tier { Bronze, Silver, Gold }

    /// <summary>
    /// Mixes fields, a property, collections and an enum. Tutorial defaults to true, unlike a bare
    /// bool, so a load that skips the initializers shows up.
    /// </summary>
    public sealed class Progress
    {
        public int Level;
        public string Name = "";
        public Tier Tier;
        public List<int> Stars = new();
        public Dictionary<string, float> Best = new();
        public bool Tutorial { get; set; } = true;
    }

    /// <summary>
    /// Sets each member away from its default, so one that is not stored cannot pass unnoticed. The
    /// name needs escaping in JSON, and infinity has no JSON number at all.
    /// </summary>
    private static Progress Sample() => new()
    {
        Level = 7,
        Name = "Ünïcode \"quoted\"",
        Tier = Tier.Gold,
        Stars = { 3, 0, 2 },
        Best = { ["a"] = 1.25f, ["b"] = float.PositiveInfinity },
        Tutorial = false,
    };

    /// <summary>One value to store and read back as its own type.</summary>
    public abstract class Case
    {
        public abstract void SaveAndLoadBack(string key);
    }

    /// <summary>
    /// The base class without a type parameter lets one list hold cases of different types, while
    /// SaveAndLoadBack still calls Save and Load with the exact T. Each fallback differs from its
    /// value, so a load that merely returns the fallback fails.
    /// </summary>
    private sealed class Case<T>(string name, T value, T fallback) : Case
    {
        public override void SaveAndLoadBack(string key)
        {
            SaveStore.Save(key, value);
            Assert.Equivalent(value, SaveStore.Load(key, fallback), strict: true);
        }

        /// <summary>
        /// Gives the test case a readable name in the results.
        /// </summary>
        public override string ToString() => name;
    }

    public static TheoryData<Case> Values() => new()
    {
        new Case<Progress>("record", Sample(), new Progress()),
        new Case<List<string>>("list", new List<string> { "x", "", "z" }, new List<string>()),
        new Case<Dictionary<string, int>>("dictionary", new Dictionary<string, int> { ["one"] = 1, ["minus"] = -5 }, new Dictionary<string, int>()),
        new Case<int>("int", int.MinValue, 0),
        new Case<long>("long", long.MaxValue, 0),
        new Case<float>("float", 0.1f, 0),
        new Case<double>("double", Math.PI, 0),
        new Case<bool>("bool", true, false),
        new Case<Tier>("enum", Tier.Silver, Tier.Bronze),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_ComeBackAsStored(Case value)
    {
        value.SaveAndLoadBack("k");
        value.SaveAndLoadBack("k"); // the second write replaces the first
        Assert.DoesNotContain(_host.LogCapture.Lines, l => l.IsError);
    }

    [Fact]
    public void Records_AreStoredByFieldNameWithEnumsAsNumbers()
    {
        SaveStore.Save("p", Sample());
        // Read past the engine, so the stored text itself is checked. Gold is the third member and
        // is stored as 2, which means that reordering Tier would change the meaning of existing
        // saves.
        var json = (string)_store.Scalar("SELECT value FROM saves WHERE key = 'p'")!;
        Assert.Contains("\"Level\":7", json, StringComparison.Ordinal);
        Assert.Contains("\"Tier\":2", json, StringComparison.Ordinal);
    }

    [Fact]
    public void StoredRecordMissingFields_KeepTheirDefaults()
    {
        // Level is taken from the row, the unknown Gone is ignored, and members that the text
        // lacks keep what the Progress initializers gave them.
        _store.Execute("INSERT INTO saves(key, value) VALUES('p', '{\"Level\":4,\"Gone\":1}')");
        var p = SaveStore.Load("p", new Progress());
        Assert.Equal(4, p.Level);
        Assert.True(p.Tutorial);
        Assert.Empty(p.Stars);
        Assert.DoesNotContain(_host.LogCapture.Lines, l => l.IsError);
    }

    [Fact]
    public void AbsentKey_GivesTheDefaultAndDeleteRemoves()
    {
        var fallback = new Progress { Level = 99 };
        // The very instance passed in comes back, not a copy.
        Assert.Same(fallback, SaveStore.Load("none", fallback));
        Assert.False(SaveStore.Exists("none"));

        SaveStore.Save("n", 5);
        Assert.True(SaveStore.Exists("n"));
        SaveStore.Delete("n");
        Assert.False(SaveStore.Exists("n"));
        Assert.Equal(-1, SaveStore.Load("n", -1));
    }

    [Fact]
    public void Data_Survives_WhenTheSameFolderIsReopened()
    {
        SaveStore.Save("p", Sample());
        SaveStore.Save("gone", 1);
        // The removal must last through the restart just as the saved values do.
        SaveStore.Delete("gone");
        PlayerPrefs.SetString("RecoverTime", "-8584");
        PlayerPrefs.SetFloat("volume", 0.5f);
        _host.Dispose();

        _host = _store.Open();
        Assert.Equivalent(Sample(), SaveStore.Load("p", new Progress()), strict: true);
        Assert.False(SaveStore.Exists("gone"));
        Assert.Equal("-8584", PlayerPrefs.GetString("RecoverTime"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("volume"));
    }

    /// <summary>What each use of the store does right after values were saved beside the frame.</summary>
    public static TheoryData<string> UsesAfterSaveBehind => new() { "load", "exists", "save", "delete", "run ends" };

    /// <summary>
    /// SaveBehind may leave writes pending when it returns. Each case follows it at once with
    /// another operation, which must act as if all earlier writes had already landed.
    /// </summary>
    [Theory]
    [MemberData(nameof(UsesAfterSaveBehind))]
    public void SaveBehind_IsNeverOvertakenNorLost(string use)
    {
        // Fifty values of 300,000 characters make it likely that writes are still waiting when the
        // next call arrives. The last one has Level 49, so any lower number means that an older
        // write won.
        var big = new string('x', 300_000);
        for (int i = 0; i < 50; i++) SaveStore.SaveBehind("draft", new Progress { Name = big, Level = i });
        SaveStore.SaveBehind("other", 7);

        switch (use)
        {
            case "load":
                Assert.Equal(49, SaveStore.Load("draft", new Progress()).Level);
                break;
            case "exists":
                Assert.True(SaveStore.Exists("other"));
                break;
            case "save":
                // A pending draft that landed after this direct save would put 49 back over the
                // 100.
                SaveStore.Save("draft", new Progress { Level = 100 });
                Assert.Equal(100, SaveStore.Load("draft", new Progress()).Level);
                break;
            case "delete":
                // Likewise, a late write must not bring the deleted key back.
                SaveStore.Delete("draft");
                Assert.False(SaveStore.Exists("draft"));
                break;
            default:
                // Ending the run has to write out what is still pending before the store closes.
                _host.Dispose();
                _host = _store.Open();
                Assert.Equal((49, 7), (SaveStore.Load("draft", new Progress()).Level, SaveStore.Load("other", 0)));
                break;
        }
    }

    [Fact]
    public void EachHost_StartsWithAnEmptyStoreOfItsOwn()
    {
        SaveStore.Save("mine", 1);
        // From here the static SaveStore answers for the second host, whose data folder is a
        // different one, so the key saved before is not found.
        using var other = new HeadlessHost();
        Assert.False(SaveStore.Exists("mine"));
        Assert.True(File.Exists(Path.Combine(other.DataDirectory, "stillpoint.db")));
    }

    /// <summary>
    /// Each text carries the word SECRET, so the test can tell whether stored content leaks into
    /// the log. The error has to name the key and the recovery place instead, and the raw text must
    /// be kept unchanged.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": 3, \"Name\": \"SECRET-TAIL")]   // cut off mid-write by another program
    [InlineData("SECRET garbage, not JSON")]
    [InlineData("{\"Level\": \"SECRET three\"}")]            // wrong type of field
    [InlineData("[\"SECRET\", 1, 2]")]                       // a list where a record belongs
    public void UnreadableValue_GivesDefaultAndIsKeptAside(string stored)
    {
        _store.Execute("INSERT INTO saves(key, value) VALUES($k, $v)", ("$k", "Brindle.UserData"), ("$v", stored));
        var fallback = new Progress { Level = -1 };

        var loaded = SaveStore.Load("Brindle.UserData", fallback);

        Assert.Same(fallback, loaded);
        var error = Assert.Single(_host.LogCapture.Lines, l => l.IsError);
        Assert.Contains("\"Brindle.UserData\"", error.Text, StringComparison.Ordinal);
        Assert.Contains("recovery", error.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("SECRET", error.Text, StringComparison.Ordinal);
        Assert.Equal(new[] { stored }, SaveStore.RecoveredValues("Brindle.UserData"));

        // Moved, not copied: the next read is a quiet default and a new save works.
        Assert.False(SaveStore.Exists("Brindle.UserData"));
        Assert.Same(fallback, SaveStore.Load("Brindle.UserData", fallback));
        Assert.Single(_host.LogCapture.Lines, l => l.IsError);
        SaveStore.Save("Brindle.UserData", Sample());
        Assert.Equal(7, SaveStore.Load("Brindle.UserData", fallback).Level);
    }

    /// <summary>
    /// Load moves the first bad row out of saves before the second is written under the same key.
    /// Both must then be listed, oldest first, rather than the newer replacing the older.
    /// </summary>
    [Fact]
    public void EveryUnreadableVersionOfAKey_IsKept()
    {
        foreach (var bad in new[] { "{", "[" })
        {
            _store.Execute("INSERT INTO saves(key, value) VALUES('n', $v)", ("$v", bad));
            Assert.Equal(0, SaveStore.Load("n", 0));
        }
        Assert.Equal(new[] { "{", "[" }, SaveStore.RecoveredValues("n"));
    }

    [Fact]
    public void UnsavableValue_LeavesTheStoredOneAlone()
    {
        SaveStore.Save("n", 3);
        // A list that contains itself has no finite JSON form, so the save fails. It must fail
        // before the stored 3 is touched, and the error names the key.
        var loop = new List<object>();
        loop.Add(loop);
        SaveStore.Save("n", loop);
        Assert.Equal(3, SaveStore.Load("n", 0));
        Assert.Contains(_host.LogCapture.Lines, l => l.IsError && l.Text.Contains("\"n\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_KeepsValueAsideAndGivesDefault_WhenStoredTextNoLongerMatchesItsChecksum()
    {
        SaveStore.Save("p", Sample());
        _host.Dispose();
        // The altered text is still valid JSON with a number for Level, so parsing cannot notice
        // the change and the checksum has to.
        _store.Execute("UPDATE saves SET value = replace(value, '\"Level\":7', '\"Level\":3') WHERE key = 'p'");
        string altered = (string)_store.Scalar("SELECT value FROM saves WHERE key = 'p'")!;
        _host = _store.Open();

        // 0 is the default, which tells it apart from the altered 3 and the saved 7.
        Assert.Equal(0, SaveStore.Load("p", new Progress()).Level);
        Assert.Contains(_host.LogCapture.Lines, l => l.IsError && l.Text.Contains("checksum", StringComparison.Ordinal));
        Assert.Equal(new[] { altered }, SaveStore.RecoveredValues("p"));
        Assert.False(SaveStore.Exists("p"));
    }
}
