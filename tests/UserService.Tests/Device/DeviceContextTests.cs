/*
 * Checks how the device GUID, the authentication context and the installation token are created,
 * cached and recovered after bad data. AccountInstall holds the folder, device, logger,
 * preferences and crypto of one test, and Guids and Contexts build new providers over it at each
 * call. What a second provider knows must therefore come from that install and not from the first
 * provider's memory. The nested scheduler gives the UI decorator a separate thread to run on.
 */
using ClientLibraries.Common.Logger;
using ClientLibraries.Common.PersistentStorage;
using Corvel.Serialization.Json;
using SecureStorage;
using SecureStorage.Android;
using UserService.Device;

namespace UserService.Tests.Device;

/// <summary>The device context, its GUID file and the installation token, on real files and the secure value format.</summary>
public sealed class DeviceContextTests : IDisposable
{
    private readonly AccountInstall _install = new();

    public void Dispose() => _install.Dispose();

    /// <summary>
    /// Must match the key under which the GUID is stored, since the tests read and write this file
    /// behind the provider's back.
    /// </summary>
    private string GuidFile => Path.Combine(_install.Folder, "UserService.DeviceAuthenticationContext");

    private DeviceGuidProvider Guids() =>
        new(new NetFrameworkPersistentStorage(_install.Folder, new JsonDtoFormatter()), new UserServiceConfig(), _install.Logger);

    /// <summary>
    /// The same device object answers both the device queries and the advertising ID query.
    /// </summary>
    private WindowsAuthenticationContextProvider Contexts() => new(Guids(), _install.Device, _install.Device, _install.Logger);

    [Fact]
    public void A_first_run_makes_one_guid_and_keeps_it_in_its_file()
    {
        var first = Guids().GetDeviceGuid();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.Equal("{\"Value\":\"" + first + "\"}", File.ReadAllText(GuidFile));
        Assert.Equal(first, Guids().GetDeviceGuid());
        // Two providers have run by now, yet only one generation is logged: the second took the
        // GUID from the file.
        Assert.Equal(["New device guid generated " + first], _install.Logger.At(LogLevel.Trace));
    }

    /// <summary>
    /// Text that does not parse is replaced by a new GUID with a warning. "{}" parses as an object
    /// without a value, so the result is null, the file stays as it was and no such warning
    /// appears.
    /// </summary>
    [Theory]
    [InlineData("not json", true)]
    [InlineData("{}", false)]
    public void A_guid_file_that_does_not_read_gives_a_new_guid_and_one_without_value_gives_none(string file, bool replaced)
    {
        File.WriteAllText(GuidFile, file);

        var guid = Guids().GetDeviceGuid();

        Assert.Equal(replaced, guid is not null);
        Assert.Equal(replaced, File.ReadAllText(GuidFile) != file);
        Assert.Equal(replaced, _install.Logger.At(LogLevel.Warn).Any(w => w.Contains("'UserService.DeviceAuthenticationContext'", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_context_is_built_once_with_failed_optional_queries_left_empty()
    {
        // Together with the advertising ID, which is unset by default and so fails, this makes two
        // optional queries fail in one build.
        _install.Device.NameFailure = new InvalidOperationException("refused");
        var provider = Contexts();

        var context = await provider.GetAuthenticationContextAsync();

        Assert.Same(context, await provider.GetAuthenticationContextAsync());
        // The second request did not query the device again, so the count stays at 1.
        Assert.Equal(1, _install.Device.Queries);
        Assert.Equal(("udid-1", null, null, "X64 Linux PC", true), (context.Udid, context.DeviceName, context.IdForAdvertiser, context.DeviceModelName, context.Wifi));
        Assert.NotNull(context.Guid);
        // The comparison is ordered: the advertising ID is reported before the device name.
        Assert.Equal(
            ["Failed to get advertisingId. Reason: User has disabled advertising tracking", "Failed to get deviceName. Reason: refused"],
            _install.Logger.At(LogLevel.Warn));
    }

    [Fact]
    public async Task A_failed_platform_id_fails_the_context_and_the_next_request_starts_over()
    {
        _install.Device.UdidFailure = new InvalidOperationException("no id");
        var provider = Contexts();

        // Unlike the name, the platform ID is required, so its failure reaches the caller.
        await Assert.ThrowsAsync<InvalidOperationException>(provider.GetAuthenticationContextAsync);
        _install.Device.UdidFailure = null;
        var context = await provider.GetAuthenticationContextAsync();

        Assert.Equal("udid-1", context.Udid);
        // One query failed and one succeeded. A cached failure would have left the count at 1 and
        // thrown again.
        Assert.Equal(2, _install.Device.Queries);
    }

    [Fact]
    public async Task The_ui_decorator_runs_the_queries_on_its_scheduler_and_keeps_the_result()
    {
        using var scheduler = new SingleThreadScheduler();
        var inner = Contexts();
        var decorator = new AuthenticationContextProviderUIThreadDecorator<IWindowsAuthenticationContext>(scheduler, inner);

        var context = await decorator.GetAuthenticationContextAsync();

        Assert.Same(context, await decorator.GetAuthenticationContextAsync());
        // Only a lower bound is checked, because the number of tasks depends on how the awaits
        // inside are scheduled.
        Assert.True(scheduler.Ran >= 1);
    }

    [Fact]
    public void The_installation_token_is_sealed_cached_and_read_again_until_one_is_stored()
    {
        var storage = new SharedPreferencesSecureStorage(_install.Preferences, _install.Crypto, NoBackupNotifier.Instance);
        var tokens = new InstallationTokenProvider(storage, _install.Logger);

        Assert.Null(tokens.GetInstallationToken());
        tokens.StoreInstallationToken("install-7");
        // The stored value is spoiled behind the provider's back; the next read still returns
        // install-7, so it must come from the provider's memory.
        _install.Preferences.SetString(InstallationTokenProvider.StorageKey, "not the secure value format");

        Assert.Equal("install-7", tokens.GetInstallationToken());
        tokens.StoreInstallationToken("");
        Assert.Equal("", _install.Preferences.GetString(InstallationTokenProvider.StorageKey));
        // A new provider has nothing cached and has to read the storage itself.
        Assert.Null(new InstallationTokenProvider(storage, _install.Logger).GetInstallationToken());
    }

    [Fact]
    public void An_unreadable_installation_token_counts_as_none_with_a_warning()
    {
        _install.Preferences.SetString(InstallationTokenProvider.StorageKey, "not the secure value format");
        var storage = new SharedPreferencesSecureStorage(_install.Preferences, _install.Crypto, NoBackupNotifier.Instance);

        Assert.Null(new InstallationTokenProvider(storage, _install.Logger).GetInstallationToken());
        Assert.StartsWith("Failed to get InstallationToken from SecureStorage. Error: ", Assert.Single(_install.Logger.At(LogLevel.Warn)),
            StringComparison.Ordinal);
    }

    /// <summary>Runs queued tasks on one thread of its own, as the engine's main thread runs its queue.</summary>
    private sealed class SingleThreadScheduler : TaskScheduler, IDisposable
    {
        private readonly System.Collections.Concurrent.BlockingCollection<Task> _queue = new();
        private readonly Thread _thread;

        public SingleThreadScheduler()
        {
            _thread = new Thread(() =>
            {
                // Blocks while the queue is empty and ends once adding is completed and the queue
                // is drained, which is how Dispose lets the thread finish.
                foreach (var task in _queue.GetConsumingEnumerable())
                {
                    // Counted before the task runs, so the count already includes a task by the
                    // time its awaiter continues.
                    Interlocked.Increment(ref _ran);
                    TryExecuteTask(task);
                }
            }) { IsBackground = true };
            _thread.Start();
        }

        private int _ran;

        public int Ran => Volatile.Read(ref _ran);

        public void Dispose() => _queue.CompleteAdding();

        protected override IEnumerable<Task> GetScheduledTasks() => _queue.ToArray();

        protected override void QueueTask(Task task) => _queue.Add(task);

        /// <summary>
        /// Refusing to inline keeps every task on the scheduler's own thread, where it is counted.
        /// </summary>
        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;
    }
}
