/*
 * Checks the preferences file itself: round trips by kind, the backup, recovery from damage, and
 * batches that join saves into one write. Open builds a new PrefsStore on the test's folder each
 * time, so values read through it come from disk and not from another store's memory. Messages
 * from these stores collect in _log, and Valid builds the text of a healthy file for the damage
 * cases.
 */
using System.Text;
using TestKit;

namespace Platform.Engine.Tests.Prefs;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new("prefs-tests-");
    private readonly List<(ConsoleChannel, string)> _log = [];

    public PrefsStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => _dir.Dispose();

    private string FilePath => Path.Combine(_dir, "prefs.json");

    private PrefsStore Open() => new(FilePath, (c, m) => _log.Add((c, m)));

    [Fact]
    public void Values_round_trip_by_kind_and_key_rules_hold()
    {
        var store = Open();
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Zoë \"quoted\" \n line");
        store.SetString("empty", "");
        store.Save();

        var again = Open();
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("Zoë \"quoted\" \n line", again.GetString("name"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal(7, again.GetInt("name", 7)); // wrong kind gives the default
        again.DeleteKey("coins");
        Assert.False(again.HasKey("coins"));
        Assert.Throws<ArgumentNullException>(() => again.GetInt(null!));
    }

    [Fact]
    public void Save_keeps_the_previous_file_as_backup()
    {
        var store = Open();
        store.SetInt("v", 1);
        store.Save();
        store.SetInt("v", 2);
        store.Save();
        Assert.True(File.Exists(FilePath + ".bak"));
        // Without the main file the store must read the backup, and 1 instead of 2 shows that the
        // backup is the state before the last save.
        File.Delete(FilePath);
        Assert.Equal(1, Open().GetInt("v"));
    }

    /// <summary>
    /// Valid(2)[..^3] cuts off the closing ]}} and leaves a file that stops in the middle of its
    /// value, as an interrupted write might.
    /// </summary>
    public static TheoryData<string, string?, string?, int?, string> DamagedFiles => new()
    {
        // case, main file content (null = missing), backup content (null = missing), expected value of "v",
        // what the log says
        { "empty main", "", Valid(1), 1, "restored from the backup" },
        { "truncated main", Valid(2)[..^3], Valid(1), 1, "restored from the backup" },
        { "garbage main", "\u0001\u0002not json", Valid(1), 1, "restored from the backup" },
        { "unknown format", "{\"format\":2,\"values\":{}}", Valid(1), 1, "unknown format" },
        { "wrong shape", "{\"format\":1,\"values\":{\"v\":5}}", Valid(1), 1, "restored from the backup" },
        { "value of the wrong type", "{\"format\":1,\"values\":{\"v\":[\"i\",\"lots\"]}}", Valid(1), 1, "unreadable values of \"v\"" },
        { "wrong type, no backup", "{\"format\":1,\"values\":{\"v\":[\"i\",\"lots\"],\"w\":[\"i\",4]}}", null, null, "without their unreadable values" },
        { "only backup left", null, Valid(1), 1, "restored from the backup" },
        { "main bad, no backup", "{", null, null, "there is no backup" },
        { "both bad", "{", "[", null, "Preferences and their backup are unreadable" },
        { "main good, backup bad", Valid(3), "garbage", 3, "prefs.json.bak' (" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_files_fall_back_to_the_backup_and_are_kept_aside(string name, string? main, string? backup, int? expected, string logged)
    {
        if (main is not null)
        {
            File.WriteAllText(FilePath, main, Encoding.UTF8);
        }

        if (backup is not null)
        {
            File.WriteAllText(FilePath + ".bak", backup, Encoding.UTF8);
        }

        // Opening reads and repairs the files, so the messages checked below are already in the
        // log after this line.
        var store = Open();

        // When no value is expected the key must be absent; reading it with GetInt would give 0
        // and hide the difference.
        Assert.True(expected is null ? !store.HasKey("v") : store.GetInt("v") == expected, name);
        // Valid(3) is the only healthy main file among the rows, so any other main file present
        // must have been set aside under a new name.
        if (main is not null && main != Valid(3))
        {
            Assert.Contains(Directory.GetFiles(_dir), f => f.Contains("prefs.json.corrupt-"));
        }

        // A damaged backup is found the day the main file is fine, not the day it is needed.
        if (backup is not null && backup != Valid(1))
        {
            Assert.Contains(Directory.GetFiles(_dir), f => f.Contains("prefs.json.bak.corrupt-"));
        }

        if (logged.Length == 0)
        {
            Assert.Empty(_log);
        }
        else
        {
            // Damage has to be reported on a channel other than plain Log.
            Assert.Contains(_log, l => l.Item1 != ConsoleChannel.Log && l.Item2.Contains(logged, StringComparison.Ordinal));
        }

        if (name == "wrong type, no backup")
        {
            // Only "v" is unreadable in this row, and with no backup to turn to, the store keeps
            // the readable "w" from the same file.
            Assert.Equal(4, store.GetInt("w"));
        }
        // The store can save again after any damage.
        store.SetInt("v", 9);
        store.Save();
        Assert.Equal(9, Open().GetInt("v"));
    }

    [Fact]
    public void A_value_read_as_another_kind_gives_the_default_with_one_warning()
    {
        var store = Open();
        store.SetString("gold", "lots");

        Assert.Equal(0, store.GetInt("gold"));
        Assert.Equal(5, store.GetInt("gold", 5));
        // Three mismatched reads of one key, two as int and one as float, together give the single
        // warning checked below.
        Assert.Equal(0f, store.GetFloat("gold"));

        var warnings = _log.Where(l => l.Item1 == ConsoleChannel.Warning).Select(l => l.Item2).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains("\"gold\" holds text, not a whole number", warning, StringComparison.Ordinal);
        // The warning names the key and the kinds but must not give away the stored value.
        Assert.DoesNotContain("lots", warning, StringComparison.Ordinal);
        // The failed reads must leave the stored text as it was.
        Assert.Equal("lots", store.GetString("gold"));
    }

    [Fact]
    public void Saves_in_a_batch_become_one_write_at_its_end_even_when_it_ends_by_an_exception()
    {
        var store = Open();
        store.SetInt("gold", 1);
        // Puts 1 on disk, which the batch must leave there until it ends and which becomes the
        // backup afterwards.
        store.Save();

        // The lambda ends in a throw and would also fit overloads that take a function, so the
        // cast picks the Action one.
        Assert.Throws<InvalidOperationException>((Action)(() =>
        {
            using (store.BeginSaveBatch())
            {
                store.SetInt("gold", 501);
                store.Save();
                // Ending an inner batch must not write; only the end of the outermost one does.
                using (store.BeginSaveBatch())
                {
                    store.SetString("reward", "");
                    store.Save();
                }

                // Nothing reached the disk yet, not even from the inner batch.
                Assert.Equal(1, Open().GetInt("gold"));
                Assert.False(Open().HasKey("reward"));
                // The exception leaves through the outer using, whose Dispose still has to write
                // what was saved before the failure.
                throw new InvalidOperationException("a listener failed");
            }
        }));

        var again = Open();
        Assert.Equal(501, again.GetInt("gold"));
        Assert.True(again.HasKey("reward"));
        // The backup is the state before the batch: the batch was one write.
        Assert.Equal(1, new PrefsStore(FilePath + ".bak").GetInt("gold"));
    }

    /// <summary>
    /// Doubled braces are literal ones, so Valid(1) gives {"format":1,"values":{"v":["i",1]}}: each
    /// value is a pair of a kind mark and its content.
    /// </summary>
    private static string Valid(int value) => $"{{\"format\":1,\"values\":{{\"v\":[\"i\",{value}]}}}}";
}
