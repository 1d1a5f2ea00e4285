/*
 * Tests the engine-facing device providers, the preferences storage and the editor's substitutes.
 * The Android tests place a FakeBridge in the static AndroidBridge.Current before they query a
 * provider, and the bridge's fixed answers reveal which platform call was made. The storage tests
 * use the engine scope instead, and one of them pumps its frames so that a worker thread's read
 * can complete. Disposing the scope ends each test.
 */
using Corvel.Serialization.Json;
using Platform.Engine;
using Platform.Sdks.Android;
using TestKit;
using UserService.Device;
using UserService.Engine;

namespace UserService.Tests.Engine;

/// <summary>The engine's side of the account service: Android queries over the bridge, the desktop's answers, the editor's device.</summary>
public sealed class EngineLayerTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The rows sit on both sides of the switch at level 26. At 25 the provider uses getDeviceId
    /// and the SERIAL field, at 26 getImei and getSerial, and the bridge gives each path a
    /// different answer.
    /// </summary>
    [Theory]
    [InlineData(25, "old-imei", "old-serial")]
    [InlineData(26, "new-imei", "new-serial")]
    public void Android_queries_take_the_path_of_the_sdk_level(int sdk, string imei, string serial)
    {
        AndroidBridge.Current = new FakeBridge(sdk);
        var device = new AndroidDeviceInfoProvider();

        Assert.Equal((imei, serial, "aid"), (device.GetImei(), device.GetSerialNumber(), device.GetAndroidId()));
    }

    /// <summary>
    /// The prefix is compared without regard to case and is removed with the blank after it:
    /// "SAMSUNG SM-A505F" made by "samsung" becomes "SM-A505F". "Pixel 3" does not start with
    /// "Google" and stays whole.
    /// </summary>
    [Theory]
    [InlineData("samsung", "samsung SM-G960F", "SM-G960F")]
    [InlineData("samsung", "SAMSUNG SM-A505F", "SM-A505F")]
    [InlineData("Google", "Pixel 3", "Pixel 3")]
    public void The_model_loses_a_leading_manufacturer(string manufacturer, string model, string expected)
    {
        AndroidBridge.Current = new FakeBridge(26) { Manufacturer = manufacturer, Model = model };

        Assert.Equal(expected, new AndroidDeviceInfoProvider().GetModel());
    }

    /// <summary>
    /// The system Bluetooth name wins over the device name. The bridge always answers null for the
    /// secure Bluetooth name, so the second row falls through to device_name, and with nothing set
    /// the result is null.
    /// </summary>
    [Theory]
    [InlineData("buds", "secure-name", "buds")]
    [InlineData(null, "secure-name", "secure-name")]
    [InlineData(null, null, null)]
    public void The_name_is_the_first_bluetooth_or_device_name_set(string? systemBluetooth, string? deviceName, string? expected)
    {
        AndroidBridge.Current = new FakeBridge(26) { SystemBluetoothName = systemBluetooth, DeviceName = deviceName };

        Assert.Equal(expected, new AndroidDeviceInfoProvider().GetName());
    }

    [Fact]
    public void The_desktop_bridge_refuses_android_queries_and_the_desktop_has_no_advertising_id()
    {
        // Relies on AndroidBridge.Current not holding a FakeBridge at this point, since that fake
        // would answer the query with "aid".
        Assert.Throws<AndroidBridgeException>(() => new AndroidDeviceInfoProvider().GetAndroidId());
        // The discard makes the lambda an Action, so the exception must come from the call itself;
        // a faulted task would not satisfy the assertion.
        Assert.Equal(EngineAdvertisingIdProvider.NotSupportedMessage,
            Assert.Throws<NotSupportedException>(() => { _ = new EngineAdvertisingIdProvider().GetAdvertisingIdAsync(); }).Message);
    }

    [Fact]
    public void The_desktop_describes_itself_with_a_stable_id_that_is_not_the_machine_id()
    {
        var desktop = new WindowsDeviceInfoProvider();

        var udid = desktop.GetUdid();

        Assert.Matches("^[0-9a-f]{40}$", udid);
        Assert.Equal(udid, desktop.GetUdid());
        Assert.Equal("Windows", desktop.GetOsName());
        // The comparison is possible only where this file exists; elsewhere the test ends with the
        // checks above.
        if (File.Exists("/etc/machine-id"))
        {
            // Without Trim a trailing line break would stay in the searched text, and the check
            // would pass even if the ID contained the machine ID.
            Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), udid!, StringComparison.Ordinal);
        }
    }

#pragma warning disable CS0618 // the editor's settings asset is the obsolete form
    [Fact]
    public async Task The_editor_presents_one_fixed_device()
    {
        var editor = new KezIdProviderForEditor(new KezEditorSettings("Editor device"));

        // The device GUID and the advertising ID are the same constant in the editor.
        Assert.Equal(KezEditorSettings.DefaultId, editor.GetDeviceGuid());
        Assert.Equal(KezEditorSettings.DefaultId, await editor.GetAdvertisingIdAsync());
        Assert.Equal(("Editor device", true, "Corvel"), (editor.GetName(), editor.IsWifiNetwork(), editor.GetManufacturer()));
        Assert.Equal("static-android-google", new ClientTypeProvider().GetClientType());
    }
#pragma warning restore CS0618

    [Fact]
    public void The_preferences_storage_works_from_the_main_thread_and_from_a_worker()
    {
        var storage = new PrefsPersistentStorage(new JsonDtoFormatter(), _engine.Runtime);
        storage.StoreData("k", new DeviceGuid("g"));

        string? read = null;
        // The lambda yields null when nothing is stored, so a failed read shows up in the
        // assertion on "g" below.
        var worker = new Thread(() => read = storage.RestoreData<DeviceGuid>("k", out var stored) ? stored!.Value : null);
        worker.Start();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The worker's read is carried out on the main thread, which is this one. Joining the
        // worker here would leave each waiting for the other, so frames are run until it ends, for
        // at most 30 seconds.
        while (worker.IsAlive)
        {
            Assert.True(DateTime.UtcNow < deadline, "The worker's read never ran on the main thread.");
            _engine.Host.RunFrame();
            Thread.Sleep(1);
        }

        Assert.Equal("g", read);
        // The first removal reports that something was there, the second that nothing was left.
        Assert.True(storage.RemoveData("k"));
        Assert.False(storage.RemoveData("k"));
        Assert.False(storage.RestoreData<DeviceGuid>("k", out _));
    }

    [Fact]
    public void The_editors_secure_store_seals_values_in_the_preferences_without_saving_them()
    {
        var store = new EditorSecureStorageProvider();

        // A missing key reads as an empty string, not as null.
        Assert.Equal("", store.Get("k"));
        store.Set("k", "secret-value");
        store.Set("empty", "");

        Assert.Equal("secret-value", store.Get("k"));
        // Reads the preferences directly, past the store, to show that the plain text is not what
        // was written.
        Assert.DoesNotContain("secret", PlayerPrefs.GetString("k"), StringComparison.Ordinal);
        Assert.Equal("", PlayerPrefs.GetString("empty"));
        store.Remove("k");
        Assert.False(PlayerPrefs.HasKey("k"));
    }

    /// <summary>
    /// Answers from fixed tables and throws AndroidBridgeException for anything unlisted, so a
    /// provider that takes an unexpected path fails instead of receiving null. Class names match
    /// exactly, including whether they use dots or slashes.
    /// </summary>
    private sealed class FakeBridge : IAndroidBridge
    {
        private readonly int _sdk;

        public FakeBridge(int sdk)
        {
            _sdk = sdk;
        }

        public string? Manufacturer { get; init; } = "maker";

        public string? Model { get; init; } = "model";

        public string? SystemBluetoothName { get; init; }

        public string? DeviceName { get; init; }

        public object? GetStaticField(string className, string fieldName) => (className, fieldName) switch
        {
            (AndroidBridge.PLAYER_CLASS, AndroidBridge.CURRENT_ACTIVITY_FIELD) => "activity",
            ("android/os/Build$VERSION", "SDK_INT") => _sdk,
            ("android/os/Build", "SERIAL") => "old-serial",
            ("android/os/Build", "MANUFACTURER") => Manufacturer,
            ("android/os/Build", "MODEL") => Model,
            ("android.content.Context", "TELEPHONY_SERVICE") => "phone",
            _ => throw new AndroidBridgeException(className + "." + fieldName),
        };

        /// <summary>
        /// The last argument is the setting's name, which separates the getString calls on the same
        /// class; getSerial matches whatever its arguments are.
        /// </summary>
        public object? CallStatic(string className, string methodName, params object?[] arguments) => (className, methodName, arguments.LastOrDefault()) switch
        {
            ("android.provider.Settings$Secure", "getString", "android_id") => "aid",
            ("android/provider/Settings$System", "getString", "bluetooth_name") => SystemBluetoothName,
            ("android/provider/Settings$Secure", "getString", "bluetooth_name") => null,
            ("android/provider/Settings$Secure", "getString", "device_name") => DeviceName,
            ("android/os/Build", "getSerial", _) => "new-serial",
            _ => throw new AndroidBridgeException(className + "." + methodName),
        };

        /// <summary>
        /// Plain strings serve as object handles: "activity" leads to "telephony", which is then
        /// the target of the IMEI calls. getImei matches only with the single argument 0.
        /// </summary>
        public object? Call(object target, string methodName, params object?[] arguments) => (target, methodName) switch
        {
            ("activity", "getContentResolver") => "resolver",
            ("activity", "getSystemService") => "telephony",
            ("telephony", "getDeviceId") => "old-imei",
            ("telephony", "getImei") when arguments is [0] => "new-imei",
            _ => throw new AndroidBridgeException(target + "." + methodName),
        };
    }
}
