/*
 * Checks when PlayerPrefs.Save reaches the disk. Saves made inside a frame are gathered into one
 * background write, which is finished before the next frame is over or the host quits, while a
 * save outside a frame is written at once. SavingBehaviour makes a chosen number of saves per
 * Update, and a fresh PrefsStore on the same path shows what the file really holds.
 */
namespace Platform.Engine.Tests.Prefs;

public sealed class FrameSaveTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private PrefsStore Store => _host.Runtime.Prefs;

    [Fact]
    public void Saves_asked_for_during_a_frame_become_one_write_on_disk_before_the_next_frame_goes_on()
    {
        var saver = new GameObject("saver").AddComponent<SavingBehaviour>();
        _host.RunFrame();
        // Taken after a frame without saves, so the difference below belongs to the next frame
        // alone.
        var before = Store.WriteCount;

        saver.SavesPerFrame = 7;
        _host.RunFrame();

        Assert.Equal(before + 1, Store.WriteCount);
        saver.SavesPerFrame = 0;
        _host.RunFrame();
        // Seven saves use the keys "save 0" to "save 6", each holding 7, so the last key proves
        // the write came after the final save.
        Assert.Equal(7, new PrefsStore(Store.FilePath).GetInt("save 6"));
        Assert.Equal(before + 1, Store.WriteCount);
    }

    [Fact]
    public void A_quit_leaves_no_write_of_the_last_frame_behind()
    {
        var saver = new GameObject("saver").AddComponent<SavingBehaviour>();
        saver.SavesPerFrame = 3;
        _host.RunFrame();

        // No frame runs in between, so quitting itself has to finish the write.
        _host.Quit();

        Assert.Equal(3, new PrefsStore(Store.FilePath).GetInt("save 2"));
    }

    [Fact]
    public void A_save_outside_a_frame_is_on_disk_at_once()
    {
        PlayerPrefs.SetString("probe", "now");
        PlayerPrefs.Save();

        Assert.Equal("now", new PrefsStore(Store.FilePath).GetString("probe"));
    }

    [Fact]
    public void A_failed_write_on_the_worker_is_logged_and_the_values_are_written_again()
    {
        var saver = new GameObject("saver").AddComponent<SavingBehaviour>();
        _host.RunFrame();
        var blocker = Store.FilePath + ".tmp";
        // A folder at the temporary file's path makes the worker's write fail.
        Directory.CreateDirectory(blocker);
        saver.SavesPerFrame = 1;
        _host.RunFrame();
        saver.SavesPerFrame = 0;
        // Another frame lets the worker's failure come back and be logged.
        _host.RunFrame();

        Assert.Contains(_host.Console.Lines, line => line.Channel == ConsoleChannel.Error && line.Message.StartsWith("Preferences could not be written", StringComparison.Ordinal));
        Directory.Delete(blocker);
        // No value is set again here, so this writes only because the failed values still count as
        // unsaved.
        PlayerPrefs.Save();
        Assert.Equal(1, new PrefsStore(Store.FilePath).GetInt("save 0"));
    }

    private sealed class SavingBehaviour : Behaviour
    {
        public int SavesPerFrame { get; set; }

        protected override void Update()
        {
            for (var i = 0; i < SavesPerFrame; i++)
            {
                PlayerPrefs.SetInt("save " + i, SavesPerFrame);
                PlayerPrefs.Save();
            }
        }
    }
}
