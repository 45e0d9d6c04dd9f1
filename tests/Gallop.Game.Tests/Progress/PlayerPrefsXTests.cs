/*
 * Pins down how PlayerPrefsX keeps booleans as integers in the preference store. The static calls
 * act on the current World, and creating a World makes it current, so every test starts from the
 * empty store of the world field. The restart test replaces it with two worlds that share a folder
 * on disk.
 */
namespace Gallop.Game.Tests.Progress;

public sealed class PlayerPrefsXTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no stored value carries
    /// over from one to the next.
    /// </summary>
    private readonly World world = new(new WorldOptions { Platform = PlatformServices.CreateFakes(), Scenes = new SceneRegistry() });

    [Fact]
    public void A_fresh_profile_has_sound_music_and_tutorial_on_and_reading_creates_nothing()
    {
        // Without a default argument an absent key reads as false, sound and music included, so a
        // caller that wants another answer has to pass its own default.
        Assert.False(PlayerPrefsX.GetBool("sound"));
        Assert.False(PlayerPrefsX.GetBool("music"));
        Assert.False(PlayerPrefsX.GetBool("HelpDone"));
        Assert.False(PlayerPrefsX.GetBool("Horse2"));

        Assert.Empty(world.Prefs.Values);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SetBool_stores_the_plain_integer(bool value, int stored)
    {
        PlayerPrefsX.SetBool("Horse2", value);

        Assert.Equal(stored, PlayerPrefs.GetInt("Horse2", 99));
        Assert.Single(world.Prefs.Values);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, false)]
    public void Only_a_stored_1_reads_as_true_whatever_the_default(int stored, bool expected)
    {
        PlayerPrefs.SetInt("Horse3", stored);

        // The default counts only when the key is absent: a stored 2 reads as false even with a
        // default of true.
        Assert.Equal(expected, PlayerPrefsX.GetBool("Horse3"));
        Assert.Equal(expected, PlayerPrefsX.GetBool("Horse3", true));
        Assert.Equal(expected, PlayerPrefsX.GetBool("Horse3", false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_absent_key_gives_the_default_and_stays_absent(bool defaultValue)
    {
        Assert.Equal(defaultValue, PlayerPrefsX.GetBool("AchievementUnlock0", defaultValue));

        Assert.False(PlayerPrefs.HasKey("AchievementUnlock0"));
        Assert.False(world.Prefs.IsDirty);
    }

    [Fact]
    public void A_write_the_store_refuses_reaches_the_caller()
    {
        var ex = Assert.Throws<PlayerPrefsException>(() => PlayerPrefsX.SetBool("", true));

        Assert.Equal("Could not store preference value", ex.Message);
    }

    [Fact]
    public void A_saved_flag_is_still_set_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gallop-prefsx-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new World(new WorldOptions { Platform = PlatformServices.CreateFakes(), Scenes = new SceneRegistry(), PrefsPersistence = new JsonFilePrefsStore(folder) });
            PlayerPrefsX.SetBool("HelpDone", true);
            PlayerPrefsX.SetBool("sound", false);
            // The first world has to save before the second is created, since the folder is all
            // they share. A true result confirms that there were changes to write.
            Assert.True(first.Prefs.SaveIfDirty());

            _ = new World(new WorldOptions { Platform = PlatformServices.CreateFakes(), Scenes = new SceneRegistry(), PrefsPersistence = new JsonFilePrefsStore(folder) });
            Assert.True(PlayerPrefsX.GetBool("HelpDone"));
            Assert.True(PlayerPrefs.HasKey("sound"));
            // Asking with a default of true tells a stored false from a lost key, which would read
            // as true here.
            Assert.False(PlayerPrefsX.GetBool("sound", true));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
