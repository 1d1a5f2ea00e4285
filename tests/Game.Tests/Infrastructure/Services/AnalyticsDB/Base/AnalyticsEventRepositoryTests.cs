/*
 * Tests the analytics queue against real database files: batches and their deletion, trimming by
 * priority at the row and size limits, and recovery from a wrong password, a damaged file or log,
 * and a killed process. Open builds a repository on the engine scope's data folder, registers it
 * for disposal and connects it; opening again on the same path stands for the next program start,
 * so the earlier repository is disposed of first. A batch can only be read after
 * CountDataBaseEntries has found rows. The console lines show which way a recovery went.
 */
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using LiteDB;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The analytics queue on a real LiteDB file in the test's own data folder.</summary>
public sealed class AnalyticsEventRepositoryTests : IDisposable
{
    private readonly EngineScope _engine = new();
    /// <summary>
    /// Holds the repositories in the order they were created, including those a test has already
    /// disposed of, so their Dispose has to bear a second call. CopyAside takes the last one as the
    /// current one.
    /// </summary>
    private readonly List<AnalyticsEventRepository> _repositories = new();

    public void Dispose()
    {
        // Repositories are closed before the engine scope, since their files lie in its data
        // folder and they log to its console.
        foreach (var repository in _repositories)
        {
            repository.Dispose();
        }

        _engine.Dispose();
    }

    [Fact]
    public void Rows_come_back_in_insertion_order_in_batches_of_the_configured_size_and_go_once_deleted()
    {
        var repository = Open();
        var rows = Enumerable.Range(0, 5).Select(i => Row("Event_" + i)).ToList();

        repository.InsertBulkAndClear(rows);

        Assert.Empty(rows);
        Assert.Equal(5, repository.CountDataBaseEntries());
        // The fixture's batch size is 3, so five rows come as Event_0 to Event_2 and, once those
        // are deleted, the remaining two.
        var batch = repository.GetBatchFromBulkAnalyticsDb()!;
        Assert.Equal(["Event_0", "Event_1", "Event_2"], batch.Select(row => row.EventName));
        Assert.All(batch, row => Assert.NotNull(row.Id));

        repository.DeleteDocuments(batch);

        Assert.Equal(2, repository.CountDataBaseEntries());
        Assert.Equal(["Event_3", "Event_4"], repository.GetBatchFromBulkAnalyticsDb()!.Select(row => row.EventName));
    }

    [Fact]
    public void A_batch_is_not_read_before_a_count_found_rows()
    {
        var repository = Open();
        var rows = new List<BulkAnalyticsEvent> { Row("A") };
        repository.InsertBulkAndClear(rows);

        // The row is stored, yet the batch is null: reading relies on the last count, and none has
        // been made.
        Assert.Null(repository.GetBatchFromBulkAnalyticsDb());

        repository.CountDataBaseEntries();
        Assert.Single(repository.GetBatchFromBulkAnalyticsDb()!);
    }

    [Fact]
    public void Stored_rows_keep_their_text_priority_and_utc_time()
    {
        var repository = Open();
        var when = new DateTime(2026, 3, 4, 23, 59, 58, 125, DateTimeKind.Utc);
        repository.InsertBulkAndClear([new BulkAnalyticsEvent { EventName = "Session_Start", EventDate = when, StringData = "{\"a\":\"é\"}", Priority = 1 }]);

        repository.CountDataBaseEntries();
        var row = Assert.Single(repository.GetBatchFromBulkAnalyticsDb()!);

        Assert.Equal(("Session_Start", "{\"a\":\"é\"}", (int?)1), (row.EventName, row.StringData, row.Priority));
        // DateTime equality ignores Kind, so the kind needs its own check. LiteDB hands dates back
        // in local time by default, and the repository has to undo that.
        Assert.Equal(DateTimeKind.Utc, row.EventDate.Kind);
        Assert.Equal(when, row.EventDate);
    }

    /// <summary>
    /// Pairs the priorities of rows named by index with the names left after one clean. In the
    /// first case rows 0, 2 and 4 have no priority; a slice of two takes 0 and 2, which leaves 1, 3
    /// and 4. The test reads one batch of at most three rows, so no case may leave more.
    /// </summary>
    public static TheoryData<int?[], string[]> Cleanings => new()
    {
        // Rows without a priority go first, oldest first, one slice (2) per clean.
        { [null, 1, null, 2, null], ["1", "3", "4"] },
        // With none left, priority 1 goes, oldest first.
        { [1, 2, 1, 1], ["1", "3"] },
        // Priority 2 is never cleaned.
        { [2, 2, 2], ["0", "1", "2"] },
        // Fewer than a slice: only that class goes, even though the slice is not full.
        { [1, null, 1], ["0", "2"] },
    };

    [Theory]
    [MemberData(nameof(Cleanings))]
    public void Cleaning_removes_one_slice_of_the_lowest_priority_class_present(int?[] priorities, string[] left)
    {
        var repository = Open();
        repository.InsertBulkAndClear(priorities.Select((priority, i) => Row(i.ToString(System.Globalization.CultureInfo.InvariantCulture), priority)).ToList());

        repository.CleanDb();

        repository.CountDataBaseEntries();
        Assert.Equal(left, repository.GetBatchFromBulkAnalyticsDb()?.Select(row => row.EventName) ?? []);
    }

    [Fact]
    public void A_file_of_an_older_layout_is_emptied_once_and_the_new_file_survives_the_next_start()
    {
        var first = Open();
        first.InsertBulkAndClear([Row("Old")]);
        first.Dispose();

        var upgraded = Open(p => p.Version = 2);
        Assert.Equal(0, upgraded.CountDataBaseEntries());
        upgraded.InsertBulkAndClear([Row("New")]);
        upgraded.Dispose();

        // The upgrade has to record the new version in the file; otherwise this start would empty
        // it again and New would be lost.
        var again = Open(p => p.Version = 2);
        Assert.Equal(1, again.CountDataBaseEntries());
    }

    [Fact]
    public void A_file_that_the_password_does_not_open_is_replaced_by_an_empty_one()
    {
        var first = Open();
        first.InsertBulkAndClear([Row("Kept?")]);
        first.Dispose();

        // Create has already taken the password, so the test overwrites the private field by
        // reflection before Init runs. If _password is renamed, GetField returns null and this
        // test fails here.
        var other = Open(p => typeof(AnalyticsDatabasePreferences)
            .GetField("_password", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(p, "another-password"));

        Assert.Equal(0, other.CountDataBaseEntries());
        other.InsertBulkAndClear([Row("Fresh")]);
        Assert.Equal(1, other.CountDataBaseEntries());
        Assert.Contains(_engine.ErrorLines, line => line.StartsWith(AnalyticsUtility.PREFIX, StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_is_replaced_by_an_empty_one()
    {
        // The file has to exist before Open. Twenty thousand equal bytes hold no valid database
        // header.
        File.WriteAllBytes(_engine.DataPath + "/analytics.db", Enumerable.Repeat((byte)0x5A, 20000).ToArray());

        var repository = Open();

        Assert.Equal(0, repository.CountDataBaseEntries());
        repository.InsertBulkAndClear([Row("A")]);
        Assert.Equal(1, repository.CountDataBaseEntries());
    }

    [Fact]
    public void The_path_is_appended_to_the_data_folder_as_it_stands()
    {
        // No separator is added between folder and name, so a setting without a leading slash
        // changes the file's name and place.
        var repository = Open(p => p.Path = "queue.db");

        Assert.Equal(_engine.DataPath + "queue.db", repository.FilePath);
        Assert.True(File.Exists(_engine.DataPath + "queue.db"));
    }

    [Fact]
    public void A_missing_data_folder_path_is_refused()
    {
        // Built without Open, which would connect to a valid folder at once. It is still
        // registered, so that Dispose covers it.
        var repository = new AnalyticsEventRepository(AnalyticsPreferencesFixture.Create(), new AnalyticsUtility(AnalyticsPreferencesFixture.Create(), _engine.Runtime.Console));
        _repositories.Add(repository);

        var error = Assert.Throws<InvalidOperationException>(() => repository.ConnectToDatabase(null));
        Assert.Equal("database path is null", error.Message);
    }

    [Fact]
    public void Realistic_events_at_the_shipped_limits_are_trimmed_by_priority_and_the_file_is_never_reset()
    {
        var preferences = Shipped();
        var repository = Open(preferences);
        var purchases = 0;

        // Twenty events a second, one loop cycle (3 s) per insert, for far longer than the file holds.
        for (var cycle = 0; cycle < 200; cycle++)
        {
            var rows = new List<BulkAnalyticsEvent>();
            for (var i = 0; i < 60; i++)
            {
                // Each cycle has 1 row of priority 2, 39 of priority 1 and 20 without a priority.
                // Over 200 cycles that makes 12,000 rows, of which all 200 purchases have to
                // survive.
                var (name, priority) = (i % 60) switch
                {
                    0 => ("InApp_Purchase", (int?)2),
                    < 40 => ("Session_End", 1),
                    _ => ("Merge_Made", (int?)null),
                };
                purchases += priority == 2 ? 1 : 0;
                rows.Add(RealisticAnalyticsDocuments.Row(name, priority));
            }

            repository.InsertBulkAndClear(rows);
            Assert.Empty(rows);
        }

        Assert.DoesNotContain(_engine.ErrorLines, line => line.Contains("resetting database", StringComparison.Ordinal));
        var stored = repository.CountDataBaseEntries();
        Assert.InRange(stored, 1, preferences.MaxDbItemCount);
        Assert.Equal(purchases, Rows(repository).Count(row => row.Priority == 2));
        // The limit counts in units of a million bytes, and the length is that of the main file
        // alone.
        Assert.InRange(new FileInfo(repository.FilePath!).Length, 1, preferences.DatabasePhysicalLimit * 1_000_000);

        // What is kept is the newest: the oldest rows of the lower classes went first.
        Assert.Contains(Rows(repository), row => row.Priority == 1);
        Assert.NotNull(repository.SizeCapacity);
        Assert.Contains(_engine.Lines, line => line.Message.Contains("stay within the database's size limit", StringComparison.Ordinal));
    }

    public static TheoryData<string, int?[], int?[]> LastResortTrims => new()
    {
        // Only priority rows are stored: the incoming row without a priority is the one that gives way.
        { "incoming plain row dropped before stored priority 1", [1, 1, 1, 1], [null] },
        // Only priority 2 is left anywhere: its oldest row goes so that the newest is kept.
        { "priority 2 only as the last resort", [2, 2, 2, 2], [2] },
    };

    /// <summary>
    /// The first argument is only a name for the case in the test report.
    /// </summary>
    [Theory]
    [MemberData(nameof(LastResortTrims))]
    public void At_the_row_cap_a_priority_row_never_goes_while_a_lower_row_remains(string _, int?[] stored, int?[] incoming)
    {
        var repository = Open(p =>
        {
            // The cap equals the number of stored rows, so the queue is exactly full and one new
            // row forces one out. Four rows must remain although the deletion slice is 2: no more
            // go than are needed.
            p.MaxDbItemCount = stored.Length;
            p.DatabaseDeletionBuffer = 2;
        });
        repository.InsertBulkAndClear(stored.Select((priority, i) => Row("Stored" + i, priority)).ToList());

        repository.InsertBulkAndClear(incoming.Select((priority, i) => Row("New" + i, priority)).ToList());

        var rows = Rows(repository);
        Assert.Equal(stored.Length, rows.Count);
        // A new row without a priority gives way itself, so only stored rows remain. Against
        // stored rows of its own class the new one wins, and Stored0, the oldest, goes.
        if (incoming[0] is null)
        {
            Assert.All(rows, row => Assert.StartsWith("Stored", row.EventName, StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(["Stored1", "Stored2", "Stored3", "New0"], rows.Select(row => row.EventName));
        }
    }

    [Fact]
    public void An_insert_that_meets_the_size_limit_trims_and_tries_again_without_a_reset()
    {
        // A file filled to its size limit by an earlier run: the new run has not measured its rows yet.
        void Change(AnalyticsDatabasePreferences p)
        {
            // A small size limit with a very high row cap makes sure that it is the file size that
            // stops the insert, never the number of rows.
            p.DatabasePhysicalLimit = 1;
            p.MaxDbItemCount = 100_000;
            p.DatabaseDeletionBuffer = 2;
        }

        var earlier = Open(Change);
        earlier.InsertBulkAndClear([Row("Purchase", 2)]);
        for (var round = 0; round < 20; round++)
        {
            // Twenty rounds of five rows with 20,000 characters each make two million characters,
            // twice the limit, so the file is full when this run ends.
            earlier.InsertBulkAndClear(Enumerable.Range(0, 5).Select(i => Big("Earlier", 20_000, i)).ToList());
        }

        earlier.Dispose();
        var repository = Open(Change);

        // Five rows of 60,000 characters need about 300,000 bytes: too much for the full file, but
        // well within the limit once older rows have gone.
        var rows = Enumerable.Range(0, 5).Select(i => Big("Now", 60_000, i)).ToList();
        repository.InsertBulkAndClear(rows);

        Assert.Empty(rows);
        Assert.Contains(_engine.Lines, line => line.Message.Contains("met its size limit", StringComparison.Ordinal));
        Assert.DoesNotContain(_engine.ErrorLines, line => line.Contains("resetting database", StringComparison.Ordinal) || line.Contains("dropped", StringComparison.Ordinal));
        var names = Rows(repository).Select(row => row.EventName).ToList();
        // The purchase is the oldest row of all but has priority 2, while the rows around it have
        // none, so trimming has to pass it over.
        Assert.Contains("Purchase", names);
        Assert.Equal(5, names.Count(name => name == "Now"));
    }

    [Fact]
    public void A_row_too_large_for_the_empty_file_is_dropped_with_a_line_and_the_rest_is_stored()
    {
        var repository = Open(p => p.DatabasePhysicalLimit = 1);
        // The first row alone exceeds the limit of a million bytes, so trimming cannot make room
        // for it. It must not take the small row of the same insert down with it.
        var rows = new List<BulkAnalyticsEvent>
        {
            new() { EventName = "Huge", EventDate = DateTime.UtcNow, StringData = new string('x', 1_500_000) },
            Row("Small", 2),
        };

        repository.InsertBulkAndClear(rows);

        Assert.Equal(["Small"], Rows(repository).Select(row => row.EventName));
        Assert.Contains(_engine.ErrorLines, line => line.Contains("1 new events were dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_log_file_is_removed_once_with_one_line_and_the_rows_of_the_main_file_are_kept()
    {
        var repository = Open();
        repository.InsertBulkAndClear(Enumerable.Range(0, 10).Select(i => Row("Checkpointed" + i)).ToList());
        repository.Dispose();
        // Closing the database moved the first ten rows from the log into the main file. The next
        // ten, written after this reopening, are still in the log alone when the copy is taken.
        repository = Open();
        repository.InsertBulkAndClear(Enumerable.Range(0, 10).Select(i => Row("InTheLog" + i)).ToList());

        // The process dies here: its files are as they are on disk now, the log holding the last insert.
        var (file, log) = (repository.FilePath!, repository.LogFilePath!);
        // The copy has to be made before Dispose, which would move the log into the main file.
        // Putting it back afterwards gives the state a killed process leaves.
        var image = CopyAside(file, log);
        repository.Dispose();
        Restore(image, file, log);
        var bytes = File.ReadAllBytes(log);
        // XOR with a nonzero value changes each byte it touches, and the step of 7 spreads the
        // damage over the whole log.
        for (var i = 0; i < bytes.Length; i += 7)
        {
            bytes[i] ^= 0x5A;
        }

        File.WriteAllBytes(log, bytes);

        var recovered = Open();
        Assert.Equal(10, recovered.CountDataBaseEntries());
        Assert.All(Rows(recovered), row => Assert.StartsWith("Checkpointed", row.EventName, StringComparison.Ordinal));
        Assert.Single(_engine.ErrorLines, line => line.Contains("removed its damaged log file", StringComparison.Ordinal));
        recovered.InsertBulkAndClear([Row("After")]);
        recovered.Dispose();

        // Ten rows of the main file and the one added after recovery make 11. There is still only
        // one line about a failed opening, so this start needed no recovery.
        var again = Open();
        Assert.Equal(11, again.CountDataBaseEntries());
        Assert.Single(_engine.ErrorLines, line => line.Contains("could not be opened", StringComparison.Ordinal));
    }

    [Fact]
    public void An_undamaged_log_of_a_killed_process_is_replayed_at_the_next_start()
    {
        var repository = Open();
        repository.InsertBulkAndClear(Enumerable.Range(0, 10).Select(i => Row("E" + i)).ToList());
        // The same kill as with the damaged log, but with the log left as it was, so all ten rows
        // have to be there and no error line may appear.
        var image = CopyAside(repository.FilePath!, repository.LogFilePath!);
        repository.Dispose();
        Restore(image, repository.FilePath!, repository.LogFilePath!);

        Assert.Equal(10, Open().CountDataBaseEntries());
        Assert.DoesNotContain(_engine.ErrorLines, line => line.StartsWith(AnalyticsUtility.PREFIX, StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_whose_delete_failed_are_never_given_out_again_and_are_deleted_by_the_next_call()
    {
        var repository = Open();
        repository.InsertBulkAndClear(Enumerable.Range(0, 5).Select(i => Row("E" + i)).ToList());
        repository.CountDataBaseEntries();
        var posted = repository.GetBatchFromBulkAnalyticsDb()!;

        // The database went away between the accepted post and its delete.
        repository.Dispose();
        // The delete fails on the closed database, but the repository remembers the three rows as
        // pending, so they cannot be sent twice.
        Assert.ThrowsAny<Exception>(() => repository.DeleteDocuments(posted));
        Assert.Equal(3, repository.PendingDeleteCount);
        // The same instance is connected again, because it is the one that holds the pending
        // deletes.
        repository.ConnectToDatabase(_engine.DataPath);

        repository.CountDataBaseEntries();
        // The batch starts at E3 although E0 to E2 were still in the file on reconnecting. By the
        // time it has been read, the pending deletes are carried out.
        Assert.Equal(["E3", "E4"], repository.GetBatchFromBulkAnalyticsDb()!.Select(row => row.EventName));
        Assert.Equal(0, repository.PendingDeleteCount);
        Assert.Equal(2, repository.CountDataBaseEntries());
    }

    [Fact]
    public void The_database_opens_with_its_password()
    {
        // Creates the file and closes it at once, so that the attempt below fails over the missing
        // password and not over a file in use.
        Open().Dispose();

        Assert.ThrowsAny<LiteException>(() =>
        {
            using var unprotected = new LiteDatabase(new ConnectionString { Filename = _engine.DataPath + "/analytics.db" });
            // Listing the names forces a read, so an error that only comes with the first access
            // is caught as well.
            unprotected.GetCollectionNames().ToList();
        });
    }

    private AnalyticsEventRepository Open(Action<AnalyticsDatabasePreferences>? change = null) => Open(AnalyticsPreferencesFixture.Create(change));

    /// <summary>
    /// Reads the limits from the game's content instead of the fixture, and needs its own Init
    /// call, which the fixture otherwise makes.
    /// </summary>
    private static AnalyticsDatabasePreferences Shipped()
    {
        var preferences = ContentFiles.Read<AnalyticsDatabasePreferences>("Models/AnalyticsDatabasePreferences");
        preferences.Init();
        return preferences;
    }

    /// <summary>
    /// A row of a chosen size. It has no priority, so it belongs to the class that is trimmed
    /// first.
    /// </summary>
    private static BulkAnalyticsEvent Big(string name, int length, int i) =>
        new() { EventName = name, EventDate = DateTime.UtcNow, StringData = new string('x', length) + i.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    private static IReadOnlyList<BulkAnalyticsEvent> Rows(AnalyticsEventRepository repository) => repository.ReadAll();

    // The files as a kill would leave them once the database's writer has put the last commit on disk.
    private (byte[] File, byte[]? Log) CopyAside(string file, string log)
    {
        var repository = _repositories[^1];
        // Disk writes are queued, so a copy made too early could lack the last commit. The wait
        // ends as soon as the queue is empty and fails the test after 60 seconds.
        Assert.True(SpinWait.SpinUntil(() => repository.QueuedDiskWrites == 0, TimeSpan.FromSeconds(60)), "the database's writes to reach the disk");
        // A null log records that there was no such file, which tells Restore to delete one and
        // not to write an empty one.
        return (File.ReadAllBytes(file), File.Exists(log) ? File.ReadAllBytes(log) : null);
    }

    private static void Restore((byte[] File, byte[]? Log) image, string file, string log)
    {
        File.WriteAllBytes(file, image.File);
        // A log left over from the later Dispose would not belong to the restored main file, so it
        // has to go.
        if (image.Log is null)
        {
            File.Delete(log);
        }
        else
        {
            File.WriteAllBytes(log, image.Log);
        }
    }

    private AnalyticsEventRepository Open(AnalyticsDatabasePreferences preferences)
    {
        var repository = new AnalyticsEventRepository(preferences, new AnalyticsUtility(preferences, _engine.Runtime.Console));
        // Registered before connecting, so that a repository whose connection fails is disposed of
        // too.
        _repositories.Add(repository);
        repository.ConnectToDatabase(_engine.DataPath);
        return repository;
    }

    /// <summary>
    /// Rows share one fixed date, so the order the tests expect can only come from the order of
    /// insertion.
    /// </summary>
    private static BulkAnalyticsEvent Row(string name, int? priority = null) =>
        new() { EventName = name, EventDate = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), StringData = "{\"event\":\"" + name + "\"}", Priority = priority };
}
