/*
 * Tests the user record, which keeps progress, coins, skins and toggles as keys in a preference
 * store and signals when they change. Tests write through a UserInfo or straight to the store,
 * then read back from the other side. A second PreferenceStore on the same folder stands for a
 * later start or another running copy, since it has to take its values from the file. Where
 * signals matter, the log is opened after the set-up writes and just before the call under test.
 */
using Engine.Storage;

namespace Game.Tests;

public sealed class UserInfoTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();

    public void Dispose() => _game.Dispose();

    private PreferenceStore Store => _game.Store;

    [Fact]
    public void A_fresh_install_is_reset_to_the_content_version_with_three_signals()
    {
        var log = SignalLog.ForUserState();
        var user = new UserInfo(Store);

        user.Init(GameRig.MakeSettings(version: "1.0"));

        Assert.True(user.IsFirstStart);
        Assert.Equal("1.0", Store.GetString("version"));
        // The attempt count of a level starts at 1, not 0.
        Assert.Equal((0, 1, 0, 0), (Store.GetInt("level"), Store.GetInt("level_count"), Store.GetInt("coins"), Store.GetInt("current_skin")));
        Assert.Equal([true, false, false, false], Enumerable.Range(0, 4).Select(user.HasSkin));
        Assert.Equal(["LevelProgressChangedSignal", "CoinsAmountChangedSignal", "SkinChangedSignal"], log.Fired);
        // The reset leaves the toggle keys unwritten; a missing key reads as on.
        Assert.False(Store.HasKey("vibration") || Store.HasKey("sound") || Store.HasKey("music"));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(5, 5)]
    public void A_stored_negative_progress_reads_and_writes_as_level_zero(int stored, int expected)
    {
        // Written straight to the store to get past the setter. The read must lift a negative
        // value to 0, and setting the same negative value must then store 0.
        Store.SetInt("level", stored);
        var user = new UserInfo(Store);

        Assert.Equal(expected, user.Level);
        user.Level = stored;
        Assert.Equal(expected, Store.GetInt("level"));
    }

    /// <summary>
    /// In the second row the sum would pass the largest int by 5, and in the third two maximum
    /// values are added; both stop at the maximum. A negative amount is subtracted, so 10 and -4
    /// give 6.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 125)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -4, 6)]
    public void Coins_added_stop_at_the_largest_total_instead_of_wrapping_to_a_debt(int coins, int added, int expected)
    {
        var user = new UserInfo(Store) { Coins = coins };

        user.AddCoins(added);

        Assert.Equal(expected, user.Coins);
        Assert.Equal(expected, Store.GetInt("coins"));
    }

    [Fact]
    public void A_later_start_with_the_same_version_changes_nothing()
    {
        new UserInfo(Store).Init(GameRig.MakeSettings(version: "1.0"));
        var earlier = new UserInfo(Store) { Coins = 300, Level = 4, CurrentSkinId = 2 };
        earlier.MarkSkinAsReceived(2);
        // Set after Level, because writing the level puts the attempt count back to 1.
        earlier.LevelCount = 3;
        var log = SignalLog.ForUserState();

        var user = new UserInfo(new PreferenceStore(_game.DataFolder));
        user.Init(GameRig.MakeSettings(version: "1.0"));

        Assert.False(user.IsFirstStart);
        Assert.Empty(log.Fired);
        Assert.Equal((4, 3, 300, 2, true), (user.Level, user.LevelCount, user.Coins, user.CurrentSkinId, user.HasSkin(2)));
    }

    /// <summary>
    /// Any difference in version resets, even from 2.0 down to 1.0. Fake progress resets with an
    /// unchanged version too, but then no copy is kept. In the last row both apply: the fake values
    /// are used and the copy is made.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.1", false, 0, 0, true)]
    [InlineData("1.0", "1.0", true, 7, 900, false)]
    [InlineData("2.0", "1.0", true, 7, 900, true)]
    public void A_new_version_or_fake_progress_takes_progress_coins_and_skins_but_not_the_toggles_and_a_new_version_keeps_a_copy_first(
        string storedVersion, string version, bool useFakeProgress, int expectedLevel, int expectedCoins, bool keptAside)
    {
        var before = new UserInfo(Store) { Version = storedVersion, Level = 9, Coins = 55, CurrentSkinId = 3, IsMusicOn = false };
        before.MarkSkinAsReceived(1);
        before.MarkSkinAsReceived(3);
        var settings = GameRig.MakeSettings(version: version);
        settings.UseFakeProgress = useFakeProgress;
        settings.FakeProgress = 7;
        settings.FakeCoinsAmount = 900;

        var user = new UserInfo(Store);
        user.Init(settings);

        Assert.True(user.IsFirstStart);
        Assert.Equal((version, expectedLevel, 1, expectedCoins, 0), (user.Version, user.Level, user.LevelCount, user.Coins, user.CurrentSkinId));
        Assert.False(user.HasSkin(1) || user.HasSkin(3));
        // The music switch was off before the reset and must still be off after it.
        Assert.False(user.IsMusicOn);
        var copies = Directory.GetFiles(_game.DataFolder, $"{PreferenceStore.FILE_NAME}.{UserInfo.RESET_COPY_TAG}-*");
        Assert.Equal(keptAside, copies.Length == 1);
        if (keptAside)
        {
            using var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(copies[0]));
            // The copy must hold the values from before the reset, so it has to be made before the
            // first key is overwritten.
            Assert.Equal((storedVersion, 9, 55), (kept.RootElement.GetProperty("version").GetString(), kept.RootElement.GetProperty("level").GetInt32(), kept.RootElement.GetProperty("coins").GetInt32()));
        }
    }

    [Fact]
    public void A_win_pays_and_raises_the_level_in_one_write_on_top_of_what_another_copy_of_the_game_added()
    {
        var user = new UserInfo(Store) { Level = 4, Coins = 100 };
        // Opened after the first record wrote 100 coins, so it adds its 40 on top of them through
        // its own store, without the first store taking part.
        var otherCopy = new UserInfo(new PreferenceStore(_game.DataFolder));
        otherCopy.AddCoins(40);
        var log = SignalLog.ForUserState();

        user.RecordWin(50);

        var reopened = new UserInfo(new PreferenceStore(_game.DataFolder));
        // 100 coins, 40 from the other copy and 50 for the win make 190. Paying from the amount
        // the first record had seen would give 150 and lose the 40.
        Assert.Equal((5, 1, 190), (reopened.Level, reopened.LevelCount, reopened.Coins));
        Assert.Equal((5, 190), (user.Level, user.Coins));
        Assert.Equal(["CoinsAmountChangedSignal", "LevelProgressChangedSignal"], log.Fired);
    }

    [Fact]
    public void The_games_store_refuses_progress_out_of_range_and_keeps_the_file_aside()
    {
        // The coins are a string where a number belongs. One bad value has the whole file refused,
        // so the level of 6, fine in itself, reads as 0 too.
        File.WriteAllText(Path.Combine(_game.DataFolder, PreferenceStore.FILE_NAME), "{\"coins\": \"1165\", \"level\": 6}");

        var user = new UserInfo(new PreferenceStore(_game.DataFolder, UserInfo.SCHEMA));

        Assert.Equal((0, 0), (user.Coins, user.Level));
        Assert.Single(Directory.GetFiles(_game.DataFolder, $"{PreferenceStore.FILE_NAME}.{PreferenceStore.CORRUPT_TAG}-*"));
    }

    [Theory]
    [InlineData("IsVibrationOn", "vibration")]
    [InlineData("IsSoundOn", "sound")]
    [InlineData("IsMusicOn", "music")]
    public void A_toggle_is_on_until_its_key_holds_zero_or_less(string property, string key)
    {
        // Reflection lets one body cover the three toggles; a renamed property leaves this null
        // and fails the test at run time, not when compiling.
        var toggle = typeof(UserInfo).GetProperty(property)!;
        bool Read(UserInfo user) => (bool)toggle.GetValue(user)!;
        var user = new UserInfo(Store);

        Assert.True(Read(user));
        toggle.SetValue(user, false);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Store.GetInt(key, -1));
        Assert.False(Read(new UserInfo(new PreferenceStore(_game.DataFolder))));
        Store.SetInt(key, -3);
        Assert.False(Read(user));
        Store.SetInt(key, 2);
        Assert.True(Read(user));
        toggle.SetValue(user, true);
        Assert.Equal(1, Store.GetInt(key));
    }

    [Fact]
    public void Skin_0_is_owned_whatever_its_key_holds()
    {
        var user = new UserInfo(Store);
        // Stores an explicit "not owned" for skin 0, which HasSkin must overrule. Skin 12 has no
        // such exception and needs its key set to 1.
        Store.SetInt(user.GetSkinPref(0), 0);

        Assert.Equal("skin_0", user.GetSkinPref(0));
        Assert.True(user.HasSkin(0));
        Assert.False(user.HasSkin(12));
        user.MarkSkinAsReceived(12);
        Assert.Equal(1, Store.GetInt("skin_12"));
        Assert.True(user.HasSkin(12));
    }

    /// <summary>Each setter writes, then signals, also when the value is unchanged, so handlers read the new value.</summary>
    [Theory]
    [InlineData("Level", "LevelProgressChangedSignal")]
    [InlineData("Coins", "CoinsAmountChangedSignal")]
    [InlineData("CurrentSkinId", "SkinChangedSignal")]
    [InlineData("IsVibrationOn", "VibrationChangedSignal")]
    [InlineData("IsSoundOn", "SoundChangedSignal")]
    [InlineData("IsMusicOn", "MusicChangedSignal")]
    public void Setters_signal_after_writing_even_an_unchanged_value(string property, string signal)
    {
        var user = new UserInfo(Store);
        var info = typeof(UserInfo).GetProperty(property)!;
        object value = info.PropertyType == typeof(bool) ? false : 5;
        var seen = new List<object?>();
        var log = SignalLog.ForUserState();
        // Reads the property while the signal is being handled, so a setter that signalled before
        // writing would record the old value here.
        log.OnFired = () => seen.Add(info.GetValue(user));

        info.SetValue(user, value);
        info.SetValue(user, value);

        Assert.Equal([signal, signal], log.Fired);
        Assert.Equal([value, value], seen);
    }

    [Fact]
    public void Writing_the_level_starts_a_new_attempt_count()
    {
        var user = new UserInfo(Store) { Level = 2 };
        user.LevelCount = 4;
        // Starts at a value the count does not take here, so a signal that never came would show
        // as -1.
        var countSeen = -1;
        Vorn.Signals.SignalBus.Default.Subscribe<LevelProgressChangedSignal>(_ => countSeen = user.LevelCount);

        user.Level = 3;

        // The handler must already see 1 and not the old 4, so the count has to be reset before
        // the level signal goes out.
        Assert.Equal((3, 1, 1), (Store.GetInt("level"), Store.GetInt("level_count"), countSeen));
    }
}
