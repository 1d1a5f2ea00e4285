using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using LiteDB;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The analytics queue on a real LiteDB file in the test's own data folder.</summary>
public sealed class AnalyticsEventRepositoryTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly List<AnalyticsEventRepository> _repositories = new();

    public void Dispose()
    {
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
        Assert.Equal(DateTimeKind.Utc, row.EventDate.Kind);
        Assert.Equal(when, row.EventDate);
    }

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

        var again = Open(p => p.Version = 2);
        Assert.Equal(1, again.CountDataBaseEntries());
    }

    [Fact]
    public void A_file_that_the_password_does_not_open_is_replaced_by_an_empty_one()
    {
        var first = Open();
        first.InsertBulkAndClear([Row("Kept?")]);
        first.Dispose();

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
        File.WriteAllBytes(_engine.DataPath + "/analytics.db", Enumerable.Repeat((byte)0x5A, 20000).ToArray());

        var repository = Open();

        Assert.Equal(0, repository.CountDataBaseEntries());
        repository.InsertBulkAndClear([Row("A")]);
        Assert.Equal(1, repository.CountDataBaseEntries());
    }

    [Fact]
    public void The_path_is_appended_to_the_data_folder_as_it_stands()
    {
        var repository = Open(p => p.Path = "queue.db");

        Assert.Equal(_engine.DataPath + "queue.db", repository.FilePath);
        Assert.True(File.Exists(_engine.DataPath + "queue.db"));
    }

    [Fact]
    public void A_missing_data_folder_path_is_refused()
    {
        var repository = new AnalyticsEventRepository(AnalyticsPreferencesFixture.Create(), new AnalyticsUtility(AnalyticsPreferencesFixture.Create()));
        _repositories.Add(repository);

        var error = Assert.Throws<InvalidOperationException>(() => repository.ConnectToDatabase(null));
        Assert.Equal("database path is null", error.Message);
    }

    [Fact]
    public void An_insert_over_the_size_limit_resets_the_database_and_leaves_the_rows_with_the_caller()
    {
        var repository = Open(p => p.DatabasePhysicalLimit = 1);
        var big = new string('x', 400_000);
        var rows = Enumerable.Range(0, 4).Select(i => new BulkAnalyticsEvent { EventName = "Big", EventDate = DateTime.UtcNow, StringData = big + i }).ToList();

        repository.InsertBulkAndClear(rows);

        Assert.Equal(4, rows.Count);
        Assert.Contains(_engine.ErrorLines, line => line.Contains("Got exception while saving bulk events", StringComparison.Ordinal)
            && line.Contains("resetting database", StringComparison.Ordinal));
        Assert.Equal(0, repository.CountDataBaseEntries());
        repository.InsertBulkAndClear([Row("After")]);
        Assert.Equal(1, repository.CountDataBaseEntries());
    }

    [Fact]
    public void The_database_opens_with_its_password()
    {
        Open().Dispose();

        Assert.ThrowsAny<LiteException>(() =>
        {
            using var unprotected = new LiteDatabase(new ConnectionString { Filename = _engine.DataPath + "/analytics.db" });
            unprotected.GetCollectionNames().ToList();
        });
    }

    private AnalyticsEventRepository Open(Action<AnalyticsDatabasePreferences>? change = null)
    {
        var preferences = AnalyticsPreferencesFixture.Create(change);
        var repository = new AnalyticsEventRepository(preferences, new AnalyticsUtility(preferences));
        _repositories.Add(repository);
        repository.ConnectToDatabase(_engine.DataPath);
        return repository;
    }

    private static BulkAnalyticsEvent Row(string name, int? priority = null) =>
        new() { EventName = name, EventDate = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), StringData = "{\"event\":\"" + name + "\"}", Priority = priority };
}
