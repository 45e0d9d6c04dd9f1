/*
 * Tests a store of integer preferences: what reads, writes and deletes show at once, which keys it
 * refuses, and when a save reaches persistence. Most tests drive the store directly, and those
 * that care about saving give it an in-memory persistence that counts saves and fails on demand.
 * The last test goes through the static PlayerPrefs instead and checks that it lands in the store
 * of the world just built.
 */
namespace Gallop.Engine.Tests.Storage;

public sealed class PrefsStoreTests
{
    [Fact]
    public void Reads_with_a_default_never_create_keys()
    {
        var disk = new RecordingPersistence();
        var store = new PrefsStore(disk);

        Assert.Equal(1, store.GetInt("Multiplier", 1));
        Assert.Equal(-1, store.GetInt("SoundPlayed", -1));
        Assert.Equal(0, store.GetInt("TotalCoins"));

        Assert.False(store.HasKey("Multiplier"));
        Assert.Empty(store.Values);
        Assert.False(store.IsDirty);
        // True here means nothing is left unsaved, not that a save took place: the count below
        // stays at zero.
        Assert.True(store.SaveIfDirty());
        Assert.Equal(0, disk.Saves);
    }

    [Fact]
    public void Writes_and_deletes_are_visible_at_once_without_a_save()
    {
        var disk = new RecordingPersistence();
        var store = new PrefsStore(disk);

        store.SetInt("HORSE_SELECTED", 1);
        Assert.True(store.HasKey("HORSE_SELECTED"));
        Assert.Equal(1, store.GetInt("HORSE_SELECTED", 0));

        store.DeleteKey("HORSE_SELECTED");
        Assert.False(store.HasKey("HORSE_SELECTED"));
        Assert.Equal(0, store.GetInt("HORSE_SELECTED", 0));

        store.DeleteKey("never there");
        Assert.Equal(0, disk.Saves);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_used_exactly_as_written()
    {
        var store = new PrefsStore();
        store.SetInt("Selected Horse", 2);
        store.SetInt("sound", 1);

        Assert.False(store.HasKey("SelectedHorse"));
        Assert.False(store.HasKey("Sound"));
        Assert.False(store.HasKey("selected horse"));
        Assert.Equal(2, store.GetInt("Selected Horse"));
    }

    /// <summary>
    /// The overlong key is built from MaxKeyLength itself, so the case still holds if the limit
    /// changes.
    /// </summary>
    public static TheoryData<string?> UnstorableKeys => new()
    {
        null,
        "",
        new string('k', PrefsStore.MaxKeyLength + 1),
    };

    [Theory]
    [MemberData(nameof(UnstorableKeys))]
    public void A_write_the_store_cannot_carry_out_throws_and_changes_nothing(string? key)
    {
        var store = new PrefsStore();
        store.SetInt("TotalCoins", 5);
        // Saving clears the dirty mark, so a mark found after the refused write could only have
        // come from that write.
        store.Save();

        var ex = Assert.Throws<PlayerPrefsException>(() => store.SetInt(key!, 1));

        Assert.Equal("Could not store preference value", ex.Message);
        Assert.Single(store.Values);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_key_that_is_not_whole_unicode_text_is_refused_as_the_file_could_not_hold_it()
    {
        var store = new PrefsStore();

        // A high surrogate with no low one after it, a low one with no high one before it, and two
        // highs in a row: none can be encoded as valid text.
        foreach (var key in new[] { "half a pair \ud83d", "\udc0e backwards", "\ud83d\ud83d" })
        {
            Assert.Equal("Could not store preference value", Assert.Throws<PlayerPrefsException>(() => store.SetInt(key, 1)).Message);
        }

        store.SetInt("a whole pair \ud83d\udc0e", 1);
        Assert.Single(store.Values);
    }

    [Fact]
    public void A_store_grown_past_100000_keys_still_takes_new_keys()
    {
        // Once the loader's own limit: a file that loaded then refused every key the game wrote.
        var store = new PrefsStore();
        for (var i = 0; i < 100_000; i++)
        {
            store.SetInt("GlobalAchievement_" + i, 0);
        }

        store.SetInt("one more", 1);
        store.SetInt("GlobalAchievement_0", 9);

        Assert.Equal(1, store.GetInt("one more"));
        Assert.Equal(9, store.GetInt("GlobalAchievement_0"));
    }

    [Fact]
    public void Save_if_dirty_saves_only_real_changes_and_retries_after_a_failure()
    {
        // The value is in place before the store is built, so writing 5 again is no change and
        // must cause no save.
        var disk = new RecordingPersistence { Stored = { ["TotalCoins"] = 5 } };
        var store = new PrefsStore(disk);

        store.SetInt("TotalCoins", 5);
        Assert.True(store.SaveIfDirty());
        Assert.Equal(0, disk.Saves);

        store.SetInt("TotalCoins", 6);
        disk.Fail = true;
        using (var log = Log.Capture())
        {
            // A failed save is reported by false and one logged error; the exception does not
            // reach the caller.
            Assert.False(store.SaveIfDirty());
            Assert.Single(log.Errors);
        }

        Assert.True(store.IsDirty);
        Assert.Equal(6, store.GetInt("TotalCoins"));

        disk.Fail = false;
        Assert.True(store.SaveIfDirty());
        Assert.False(store.IsDirty);
        Assert.Equal(6, disk.Stored["TotalCoins"]);

        Assert.True(store.SaveIfDirty());
        // Only the retry counts: the failing save threw before the counter moved, and the last
        // call had nothing to write.
        Assert.Equal(1, disk.Saves);
    }

    [Fact]
    public void The_facade_goes_to_the_current_world()
    {
        var world = new World(new WorldOptions { Platform = TestPlatform.Create(), Scenes = new SceneRegistry() });

        PlayerPrefs.SetInt("Help", 3);

        Assert.Equal(3, world.Prefs.GetInt("Help"));
        Assert.True(PlayerPrefs.HasKey("Help"));
        PlayerPrefs.DeleteKey("Help");
        Assert.False(world.Prefs.HasKey("Help"));
    }

    private sealed class RecordingPersistence : IPrefsPersistence
    {
        public Dictionary<string, int> Stored { get; } = [];

        public int Saves { get; private set; }

        public bool Fail { get; set; }

        /// <summary>
        /// Hands out a copy, so a store that keeps the loaded dictionary does not pass Stored
        /// itself to Save, where Clear would empty it before the loop.
        /// </summary>
        public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int>(Stored);

        public void Save(IReadOnlyDictionary<string, int> values)
        {
            // Fails before anything is touched, so Stored and Saves stay as the last good save
            // left them.
            if (Fail)
            {
                throw new IOException("disk full");
            }

            Saves++;
            // Clearing first lets keys deleted from the store vanish here too.
            Stored.Clear();
            foreach (var (k, v) in values)
            {
                Stored[k] = v;
            }
        }
    }
}
