/*
 * Pins how PrefsVariables maps its static properties onto PlayerPrefs: the key names, the defaults
 * for absent keys, the JSON text of stored records and what outlives a rebuild. xUnit makes a new
 * instance for each test, so each one opens its own EngineScope and then rebuilds the static
 * fields against it. Tests of persistence write or save a value, call Rebuild so that the next
 * read has to come from the stored text, and then read through the property again.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Variables;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Variables;

public sealed class PrefsVariablesTests : IDisposable
{
    private readonly EngineScope _engine = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine scope already exists here.
    /// Without the rebuild, the static fields would still be those left by the test before.
    /// </summary>
    public PrefsVariablesTests() => PrefsVariables.Rebuild();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The keys are spelled out as literals, because saved data is found only by these exact
    /// strings and a changed key must fail here. A key need not match its property: SessionCount is
    /// stored under "SessionNumber" and CanSummonBoss under "IsBossSummonAvailable".
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { nameof(PrefsVariables.LegacySaveData), "PlayerProgress3" },
        { nameof(PrefsVariables.PlayerServerData), "PlayerServerData" },
        { nameof(PrefsVariables.NewSaveData), "PlayerProgress4" },
        { nameof(PrefsVariables.IsUpgraded), "IsUpgradedClient" },
        { nameof(PrefsVariables.SessionCount), "SessionNumber" },
        { nameof(PrefsVariables.FirstSessionTime), "FirstSessionTime" },
        { nameof(PrefsVariables.HasApprovedTermsAgreement), "TermsAgreement" },
        { nameof(PrefsVariables.RatingReminderCount), "remindRating" },
        { nameof(PrefsVariables.RatingOpenCounter), "gameOpenCounter" },
        { nameof(PrefsVariables.HasUserRatedApp), "isAppRated" },
        { nameof(PrefsVariables.CityBossCount), "CityBossCount" },
        { nameof(PrefsVariables.AnalyticsEventNumber), "AnalyticsEventNumber" },
        { nameof(PrefsVariables.BotShopRvCooldownStart), "BotShopRvCooldownStart" },
        { nameof(PrefsVariables.FeaturesUnlocked), "FeaturesUnlocked" },
        { nameof(PrefsVariables.DurationTracker), "DurationTracker" },
        { nameof(PrefsVariables.ResetSummonBossDurationTracker), "ResetSummonBossDurationTracker" },
        { nameof(PrefsVariables.CachedBossRewardPrefField), "CachedBossReward" },
        { nameof(PrefsVariables.ClientVariables), "ClientVariables" },
        { nameof(PrefsVariables.CanSummonBoss), "IsBossSummonAvailable" },
        { nameof(PrefsVariables.AchievementProgressCompleteMerges), "AchievementProgressCompleteMerges" },
        { nameof(PrefsVariables.AchievementProgressDefeatBosses), "AchievementProgressDefeatBosses" },
        { nameof(PrefsVariables.AchievementProgressOpenCrates), "AchievementProgressOpenCrates" },
        { nameof(PrefsVariables.AchievementProgressWatchRVs), "AchievementProgressWatchRVs" },
        { nameof(PrefsVariables.AchievementProgressWinCoins), "AchievementProgressWinCoins" },
        { nameof(PrefsVariables.Udid), "UDID" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_field_is_stored_under_its_key(string field, string key)
    {
        // The properties are static, hence the null target.
        var prefField = typeof(PrefsVariables).GetProperty(field)!.GetValue(null)!;

        // The fields hold different value types, so PrefKey is read by reflection from the runtime
        // type and one test body serves them all.
        Assert.Equal(key, prefField.GetType().GetProperty("PrefKey")!.GetValue(prefField));
    }

    [Fact]
    public void Defaults_stand_in_for_absent_keys()
    {
        // No key has been written in this scope, so these reads fall back to the defaults, which
        // are not all zero or false: 3 reminders here, and true on the next line.
        Assert.Equal(3, PrefsVariables.RatingReminderCount.Value);
        Assert.True(PrefsVariables.ResetSummonBossDurationTracker.Value);
        Assert.False(PrefsVariables.IsUpgraded.Value);
        Assert.False(PrefsVariables.CanSummonBoss.Value);
        Assert.Equal(0, PrefsVariables.SessionCount.Value);
        Assert.Equal(string.Empty, PrefsVariables.CachedBossRewardPrefField.Value);
        Assert.Equal(DateTime.MinValue, PrefsVariables.BotShopRvCooldownStart.Value);
        // This is an exact comparison with the clock, so it holds only while the scope's clock
        // stands still between the default being taken and this line.
        Assert.Equal(Time.LocalNow, PrefsVariables.FirstSessionTime.DefaultValue);
        Assert.Null(PrefsVariables.LegacySaveData.DefaultValue);
        // The count was read above and its key is still absent: a plain default is handed back
        // without being stored, unlike the record defaults in the next test.
        Assert.False(PlayerPrefs.HasKey(PrefsVariables.RATING_REMINDER_COUNT_KEY));
    }

    [Fact]
    public void Record_defaults_are_written_in_their_stored_form_on_first_read()
    {
        // The values are discarded because the reads are made for their side effect, which is to
        // write the default record to PlayerPrefs.
        _ = PrefsVariables.FeaturesUnlocked.Value;
        _ = PrefsVariables.DurationTracker.Value;
        _ = PrefsVariables.ClientVariables.Value;
        _ = PrefsVariables.AchievementProgressOpenCrates.Value;

        // Whole texts are compared, so member names, their order and written-out nulls are part of
        // the stored format. Features appear by enum name, not by number.
        Assert.Equal("""{"FeaturesUnlocked":{"Airstrike":false,"BossFight":false}}""", PlayerPrefs.GetString("FeaturesUnlocked"));
        Assert.Equal("""{"HighestBotLevelReached":0,"NewCityBought":0,"NewDistrictBought":0}""", PlayerPrefs.GetString("DurationTracker"));
        Assert.Equal("""{"min game version":null}""", PlayerPrefs.GetString("ClientVariables"));
        Assert.Equal("""{"CurrentProgress":0,"MilestonesCompletedCount":0}""", PlayerPrefs.GetString("AchievementProgressOpenCrates"));
    }

    [Fact]
    public void A_stored_client_version_reads_back_from_its_spaced_key()
    {
        PlayerPrefs.SetString("ClientVariables", """{"min game version":"4.1.0"}""");
        // The text goes into PlayerPrefs first and the rebuild follows, so the new field meets the
        // stored record and not a default.
        PrefsVariables.Rebuild();

        Assert.Equal("4.1.0", PrefsVariables.ClientVariables.Value!.MinGameVersion);
    }

    [Fact]
    public void A_fresh_install_gets_a_device_identifier_once()
    {
        var identifier = PrefsVariables.Udid.Value;

        Assert.False(string.IsNullOrEmpty(identifier));
        Assert.Equal(identifier, PlayerPrefs.GetString("UDID"));
        // The message marks the creation of an identifier. The same check after the rebuild still
        // finds one line, so the second read took the stored identifier and made none.
        Assert.Single(_engine.LinesOn(ConsoleChannel.Log), PrefsVariables.UDID_INITIALIZED_MESSAGE);

        PrefsVariables.Rebuild();

        Assert.Equal(identifier, PrefsVariables.Udid.Value);
        Assert.Single(_engine.LinesOn(ConsoleChannel.Log), PrefsVariables.UDID_INITIALIZED_MESSAGE);
    }

    [Fact]
    public void A_stored_device_identifier_is_never_replaced()
    {
        PlayerPrefs.SetString("UDID", "kept-identifier");
        PrefsVariables.Rebuild();

        Assert.Equal("kept-identifier", PrefsVariables.Udid.Value);
    }

    [Fact]
    public void The_player_record_gets_its_guid_stored_at_once_and_keeps_it()
    {
        var record = PrefsVariables.PlayerServerData.Value!;

        // The pattern is the lower-case, hyphenated 8-4-4-4-12 form of a GUID.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", record.GUID);
        Assert.Null(record.ServerId);
        // No SaveChanges was called, so reading Value alone must have stored the new GUID.
        // Otherwise the next rebuild would produce a different one.
        Assert.Contains(record.GUID!, PlayerPrefs.GetString("PlayerServerData"));

        PrefsVariables.Rebuild();
        Assert.Equal(record.GUID, PrefsVariables.PlayerServerData.Value!.GUID);
    }

    [Fact]
    public void The_player_record_is_stored_with_its_three_members_in_order()
    {
        var record = PrefsVariables.PlayerServerData.Value!;

        // With two dollar signs, single braces are literal JSON and only the doubled ones insert
        // the GUID.
        Assert.Equal($$"""{"RefreshToken":null,"GUID":"{{record.GUID}}","ServerId":null}""", PlayerPrefs.GetString("PlayerServerData"));
    }

    [Fact]
    public void The_player_record_names_its_guid_and_never_its_refresh_token()
    {
        var record = new PlayerServerData { GUID = "guid-1", RefreshToken = "secret-refresh", ServerId = "server-9" };

        // Text from ToString can end up in output, so it has to identify the player by GUID while
        // leaving the token out.
        Assert.Contains("guid-1", record.ToString());
        Assert.DoesNotContain("secret-refresh", record.ToString());
    }

    [Fact]
    public void Legacy_save_presence_is_about_the_key_whatever_it_holds()
    {
        Assert.False(PrefsVariables.IsLegacyProgressData);

        // The answer turns on the key being there and not on its text: setting it gives true and
        // deleting it gives false, with nothing parsed.
        PlayerPrefs.SetString("PlayerProgress3", "");
        Assert.True(PrefsVariables.IsLegacyProgressData);

        PrefsVariables.DeleteLegacyProgressData();
        Assert.False(PrefsVariables.IsLegacyProgressData);
    }

    [Fact]
    public void A_record_changed_in_place_is_stored_with_save_changes()
    {
        var features = PrefsVariables.FeaturesUnlocked.Value!;
        // This changes the dictionary inside the record and assigns nothing to the pref field, so
        // the change reaches PlayerPrefs only through the SaveChanges call below.
        features.FeaturesUnlocked[FeatureUnlockedPersistence.Feature.BossFight] = true;
        PrefsVariables.FeaturesUnlocked.SaveChanges();
        PrefsVariables.Rebuild();

        Assert.True(PrefsVariables.FeaturesUnlocked.Value!.FeaturesUnlocked[FeatureUnlockedPersistence.Feature.BossFight]);
        // The untouched feature must come back as well, since the record is stored as a whole.
        Assert.False(PrefsVariables.FeaturesUnlocked.Value!.FeaturesUnlocked[FeatureUnlockedPersistence.Feature.Airstrike]);
    }
}
