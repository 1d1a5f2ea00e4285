
/*
 * Steps PrefsStore's background writing by hand. The BeforeWorkerWrite hook numbers each write
 * from 0 and blocks it at the gate of that number, so a test calls Save, waits with HeldAt until
 * the worker has the write, and opens the gate when it wants the write to go on. OnDisk then reads
 * the file through a fresh store. The gate list and the write counter are shared between the test
 * thread and the worker. The last test does the same with real frames and one gate.
 */
namespace Platform.Engine.Tests.Prefs;

/// <summary>A slow disk never holds the frame up: the worker's writes are held at a gate here, as a long flush
/// would hold them, while the main thread saves again.</summary>
public sealed class BackgroundWriteTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-queue-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly PrefsStore _store;
    private readonly List<ManualResetEventSlim> _gates = new();
    /// <summary>
    /// Doubles as the next write's number: the first write takes 0 and leaves 1 here, so HeldAt(1)
    /// means write 0 has reached the hook.
    /// </summary>
    private int _writesStarted;

    public BackgroundWriteTests()
    {
        Directory.CreateDirectory(_dir);
        // The store may log from its worker, so the list is guarded.
        _store = new PrefsStore(Path.Combine(_dir, "prefs.json"), (_, message) => { lock (_log) { _log.Add(message); } });
        _store.BeforeWorkerWrite = () =>
        {
            int write;
            lock (_gates)
            {
                write = _writesStarted++;
            }

            // Waits outside the lock; waiting inside it would block the test thread in Gate, which
            // it must call to open this gate.
            Gate(write).Wait();
            if (FailWrite?.Invoke(write) == true)
            {
                throw new IOException("disk full");
            }
        };
    }

    private Func<int, bool>? FailWrite { get; set; }

    public void Dispose()
    {
        // Gates left closed by a failed test must open first, or the wait below would never
        // return.
        foreach (var gate in _gates)
        {
            gate.Set();
        }

        _store.WaitForPendingWrite();
        Directory.Delete(_dir, recursive: true);
    }

    private ManualResetEventSlim Gate(int write)
    {
        lock (_gates)
        {
            // Gates are made closed and on demand by whichever side asks first, so a test can open
            // gate 1 before write 1 exists.
            while (_gates.Count <= write)
            {
                _gates.Add(new ManualResetEventSlim(false));
            }

            return _gates[write];
        }
    }

    private void Save(int value)
    {
        _store.SetInt("n", value);
        // Runs on another thread so that a save that blocks fails the assertion instead of hanging
        // the test.
        var saved = Task.Run(_store.SaveInBackground);
        Assert.True(saved.Wait(Patience), $"saving {value} waited for the write still running on the worker");
    }

    // Until the worker holds a write, a save would replace it in the queue rather than queue behind it.
    private void HeldAt(int writes) => Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _writesStarted) == writes, Patience));

    private int OnDisk() => new PrefsStore(_store.FilePath).GetInt("n");

    [Fact]
    public void Saves_while_a_write_runs_return_at_once_and_only_the_newest_queued_one_is_written()
    {
        Save(1);
        HeldAt(1);
        Save(2);
        // Write 0 holds 1, so 2 waits in the queue and 3 takes its place: two writes start, and 2
        // never reaches the disk.
        Save(3);

        Gate(0).Set();
        Gate(1).Set();
        _store.WaitForPendingWrite();

        Assert.Equal(3, OnDisk());
        Assert.Equal(2, _writesStarted);
        Assert.Equal(2, _store.WriteCount);
        Assert.False(_store.HasUnsavedChanges);
    }

    [Fact]
    public void A_callback_waits_for_the_write_that_holds_its_change_not_for_the_one_before()
    {
        var ran = new List<string>();
        Save(1);
        HeldAt(1);
        _store.WhenOnDisk(() => ran.Add("first"));
        // This change is not in the running write, so the callback after it has to wait for write
        // 1, while "first" needs only write 0.
        _store.SetInt("other", 1);
        _store.WhenOnDisk(() => ran.Add("second"));
        Save(2);

        _store.CollectFinishedWrites();
        Assert.Empty(ran);

        Gate(0).Set();
        // The second write starting means the first has ended, while gate 1 still holds the
        // second.
        HeldAt(2);
        _store.CollectFinishedWrites();
        Assert.Equal(["first"], ran);

        Gate(1).Set();
        _store.WaitForPendingWrite();
        Assert.Equal(["first", "second"], ran);
    }

    /// <summary>
    /// If write 0 fails, write 1 carries the newer value and nothing is left unsaved; if write 1
    /// fails, the disk keeps 1 and 2 is still unsaved.
    /// </summary>
    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(1, true, 1)]
    public void A_failed_write_is_logged_and_its_values_are_unsaved_unless_a_later_write_covers_them(int failing, bool unsaved, int onDisk)
    {
        FailWrite = write => write == failing;
        Save(1);
        HeldAt(1);
        Save(2);
        Gate(0).Set();
        Gate(1).Set();
        _store.WaitForPendingWrite();

        Assert.Contains(_log, line => line.StartsWith("Preferences could not be written", StringComparison.Ordinal));
        Assert.Equal(unsaved, _store.HasUnsavedChanges);
        Assert.Equal(onDisk, OnDisk());

        FailWrite = null;
        Gate(2).Set();
        _store.SaveInBackground();
        _store.WaitForPendingWrite();
        Assert.Equal(2, OnDisk());
        Assert.False(_store.HasUnsavedChanges);
    }

    [Fact]
    public void Frames_that_save_go_on_while_the_disk_holds_the_last_write()
    {
        using var host = new HeadlessHost();
        var saver = new GameObject("saver").AddComponent<FrameSaver>();
        host.RunFrame();
        var gate = new ManualResetEventSlim(false);
        host.Runtime.Prefs.BeforeWorkerWrite = gate.Wait;
        var released = false;
        // If a frame did wait for the disk, the timer opens the gate after 30 seconds and sets the
        // flag, so the test fails instead of hanging.
        using (new Timer(_ => { Volatile.Write(ref released, true); gate.Set(); }, null, Patience, Timeout.InfiniteTimeSpan))
        {
            for (var i = 0; i < 5; i++)
            {
                host.Runtime.Step(1f / 60f);
            }

            Assert.False(Volatile.Read(ref released), "a frame waited for the disk");
            gate.Set();
        }

        host.Runtime.Prefs.WaitForPendingWrite();
        // The wait has let the newest save through, so the file must hold the count of the last
        // frame.
        Assert.Equal(saver.Saved, new PrefsStore(host.Runtime.Prefs.FilePath).GetInt("frame"));
    }

    private sealed class FrameSaver : Behaviour
    {
        public int Saved { get; private set; }

        protected override void Update()
        {
            PlayerPrefs.SetInt("frame", ++Saved);
            PlayerPrefs.Save();
        }
    }
}
