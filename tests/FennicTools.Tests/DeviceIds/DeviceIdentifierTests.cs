/*
 * Checks the two device identifiers: a unique one, hashed from the Android id or else a GUID kept
 * in PlayerPrefs, and the advertising one. Tests either put a FakeAndroid in AndroidBridge.Current
 * or keep the desktop bridge, then call the utilities and check the returned text, the stored
 * preference and the log. Both utilities hold what they found, so a test must call ForgetHeldValue
 * to make the unique identifier be worked out again.
 */
using Platform.Engine;
using Platform.Sdks.Android;
using TestKit;

namespace FennicTools.Tests.DeviceIds;

public sealed class DeviceIdentifierTests : EngineTest
{
    /// <summary>
    /// Answers only the expected chain of calls and throws AndroidBridgeException for the rest, so
    /// a wrong class, method or argument shows up. A null androidId is returned as null, while a
    /// null advertisingId makes the fetch itself throw.
    /// </summary>
    private sealed class FakeAndroid(string? androidId, string? advertisingId) : IAndroidBridge
    {
        /// <summary>
        /// Bare objects compared by reference, which proves that the result of one call is what
        /// gets passed to the next.
        /// </summary>
        private readonly object _activity = new();
        private readonly object _resolver = new();
        private readonly object _adInfo = new();

        public object? GetStaticField(string className, string fieldName) => (className, fieldName) switch
        {
            (AndroidBridge.PLAYER_CLASS, "currentActivity") => _activity,
            ("android.provider.Settings$Secure", "ANDROID_ID") => "android_id",
            _ => throw new AndroidBridgeException($"no field {className}.{fieldName}"),
        };

        /// <summary>
        /// A call with the wrong arguments fails its guard and drops to the throwing arm. The cast
        /// to string matters: comparing as object would test references instead of text.
        /// </summary>
        public object? CallStatic(string className, string methodName, params object?[] arguments) => (className, methodName) switch
        {
            ("android.provider.Settings$Secure", "getString") when arguments[0] == _resolver && (string?)arguments[1] == "android_id" => androidId,
            ("com.google.android.gms.ads.identifier.AdvertisingIdClient", "getAdvertisingIdInfo") when arguments[0] == _activity =>
                advertisingId is null ? throw new AndroidBridgeException("play services missing") : _adInfo,
            _ => throw new AndroidBridgeException($"no method {className}.{methodName}"),
        };

        public object? Call(object target, string methodName, params object?[] arguments) => methodName switch
        {
            "getContentResolver" when target == _activity => _resolver,
            "getId" when target == _adInfo => advertisingId,
            _ => throw new AndroidBridgeException($"no method {methodName}"),
        };
    }

    [Fact]
    public void An_android_id_gives_its_md5_in_lower_case_hex()
    {
        AndroidBridge.Current = new FakeAndroid("0123456789abcdef", null);

        var id = FennicUniqueIdentifierUtil.GetUniqueIdentifier();
        // Makes the second call derive the identifier again, so the equality shows that it is
        // repeatable without anything being stored.
        FennicUniqueIdentifierUtil.ForgetHeldValue();

        Assert.Equal("4032af8d61035123906e58e067140cc5", id);
        Assert.Equal(id, FennicUniqueIdentifierUtil.GetUniqueIdentifier());
        Assert.False(PlayerPrefs.HasKey(FennicUniqueIdentifierUtil.GUID_PREF_KEY));
    }

    /// <summary>
    /// A missing id and an empty one take the same path to the GUID.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_android_id_falls_back_to_a_stored_guid(string? androidId)
    {
        AndroidBridge.Current = new FakeAndroid(androidId, null);

        var id = FennicUniqueIdentifierUtil.GetUniqueIdentifier();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        // The key is spelled out here so that renaming the constant's value fails the test;
        // identifiers already saved under the old key would no longer be found.
        Assert.Equal(id, PlayerPrefs.GetString("FennicUniqueIdentifierUtil.GUID"));
    }

    [Fact]
    public void On_the_desktop_the_guid_is_saved_at_once_and_read_back_by_the_next_process()
    {
        Assert.IsType<DesktopAndroidBridge>(AndroidBridge.Current);

        var first = FennicUniqueIdentifierUtil.GetUniqueIdentifier();
        Assert.Equal(first, FennicUniqueIdentifierUtil.GetUniqueIdentifier());

        // A new process starts with nothing held and only the saved file.
        Assert.Equal(first, new PrefsStore(Host.Runtime.Prefs.FilePath).GetString("FennicUniqueIdentifierUtil.GUID"));
        FennicUniqueIdentifierUtil.ForgetHeldValue();
        Assert.Equal(first, FennicUniqueIdentifierUtil.GetUniqueIdentifier());
        // Lacking an Android id is normal on the desktop, so the fallback must not log on any
        // channel.
        Assert.Empty(Console.Lines);
    }

    [Fact]
    public void A_stored_guid_is_returned_unchanged()
    {
        // The text is deliberately not a GUID: a stored value is returned without any check of its
        // form.
        PlayerPrefs.SetString("FennicUniqueIdentifierUtil.GUID", "stored-identifier");

        Assert.Equal("stored-identifier", FennicUniqueIdentifierUtil.GetUniqueIdentifier());
    }

    [Fact]
    public void On_the_desktop_there_is_no_advertising_id_and_nothing_is_logged()
    {
        Assert.Equal("", FennicAdIdentifierUtil.GetAdvertisingIdentifier());
        Assert.Equal("", FennicAdIdentifierUtil.GetAdvertisingIdentifier());

        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void A_failed_fetch_logs_once_and_every_call_returns_the_empty_text()
    {
        AndroidBridge.Current = new FakeAndroid(null, null);

        // The first call fails and logs; the second must remember that failure instead of fetching
        // and logging again.
        Assert.Equal("", FennicAdIdentifierUtil.GetAdvertisingIdentifier());
        Assert.Equal("", FennicAdIdentifierUtil.GetAdvertisingIdentifier());

        var line = Assert.Single(ErrorLines);
        Assert.StartsWith("Unable to fetch advertising ID play services missing", line);
    }

    [Fact]
    public void An_advertising_id_is_returned_as_given_and_held()
    {
        var bridge = new FakeAndroid(null, "38400000-8cf0-11bd-b23e-10b96e40000d");
        AndroidBridge.Current = bridge;

        Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", FennicAdIdentifierUtil.GetAdvertisingIdentifier());
        // The desktop bridge has no advertising id to give, so the same answer after the swap can
        // only be the held value.
        AndroidBridge.Current = new DesktopAndroidBridge();
        Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", FennicAdIdentifierUtil.GetAdvertisingIdentifier());
        Assert.Empty(ErrorLines);
    }
}
