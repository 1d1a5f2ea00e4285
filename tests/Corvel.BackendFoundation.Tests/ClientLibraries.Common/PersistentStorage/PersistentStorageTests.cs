/*
 * Pins down how the file storage behaves on a real disk: one file per key, replacement as a whole,
 * refusal of unsuitable keys, and recovery from interrupted writes. xUnit creates a new instance
 * of the class per test, so each test gets its own temporary root with an empty data folder and a
 * storage opened on it. Tests about cleaning up open a second storage, because leftovers are
 * removed at opening and the shared one is opened before the test body runs. Context is the
 * ordinary record and Exploding the one that cannot be serialized.
 */
using System.Text;
using ClientLibraries.Common.PersistentStorage;
using Corvel.Serialization;
using Corvel.Serialization.Json;
using TestKit;

namespace Corvel.BackendFoundation.Tests.ClientLibraries.Common.PersistentStorage;

public sealed class PersistentStorageTests : IDisposable
{
    private readonly TempFolder _root = TempFolder.Create("corvel-storage-");
    private readonly string _folder;
    private readonly NetFrameworkPersistentStorage _storage;

    public PersistentStorageTests()
    {
        // The storage works in a subfolder so that a key escaping it, such as "../outside", would
        // leave a visible entry in the temporary root.
        _folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(_folder);
        _storage = new NetFrameworkPersistentStorage(_folder, new JsonDtoFormatter());
    }

    public void Dispose() => _root.Dispose();

    [Fact]
    public void Store_restore_and_remove_round_trip_through_one_file_per_key()
    {
        const string key = "UserService.AuthorizationContext";
        // A missing record is a normal outcome: false with a null value, not an exception.
        Assert.False(_storage.RestoreData<Context>(key, out var none));
        Assert.Null(none);

        _storage.StoreData(key, new Context { SessionToken = "s1", RefreshToken = "r1" });
        // The second store leaves out RefreshToken. The null read back below shows that the record
        // is replaced, not merged with "r1".
        _storage.StoreData(key, new Context { SessionToken = "s2" });

        Assert.True(_storage.RestoreData<Context>(key, out var restored));
        Assert.Equal("s2", restored!.SessionToken);
        Assert.Null(restored.RefreshToken);
        var bytes = File.ReadAllBytes(Path.Combine(_folder, key));
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must start with the JSON
        // itself.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("{\"SessionToken\":\"s2\",\"RefreshToken\":null}", Encoding.UTF8.GetString(bytes));
        // One file after two stores means that neither left a temporary file behind.
        Assert.Single(Directory.GetFiles(_folder));

        Assert.True(_storage.RemoveData(key));
        // Removing an absent key reports false and does not throw.
        Assert.False(_storage.RemoveData(key));
        Assert.False(_storage.RestoreData<Context>(key, out _));
    }

    [Fact]
    public void A_file_that_is_not_json_fails_without_showing_its_text()
    {
        // Written past the storage, because StoreData would only produce valid JSON.
        File.WriteAllText(Path.Combine(_folder, "UserService.DeviceAuthenticationContext"), "refresh-secret garbage");

        var error = Assert.Throws<DtoFormatterException>(
            () => _storage.RestoreData<Context>("UserService.DeviceAuthenticationContext", out _));

        // Stored records hold tokens, and error messages tend to end up in logs, so the message
        // must not quote the file.
        Assert.DoesNotContain("refresh-secret", error.Message);
    }

    /// <summary>
    /// Covers parent and current folder names, both kinds of slash, an absolute path, spaces, a
    /// non-ASCII letter and a null character.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("name with space")]
    [InlineData("käse")]
    [InlineData("nul\0byte")]
    public void Keys_that_are_not_plain_file_names_are_refused_everywhere(string key)
    {
        // The first argument of Throws is the expected parameter name, so an ArgumentException
        // about something else fails the test.
        Assert.Throws<ArgumentException>("key", () => _storage.StoreData(key, new Context()));
        Assert.Throws<ArgumentException>("key", () => _storage.RestoreData<Context>(key, out _));
        Assert.Throws<ArgumentException>("key", () => _storage.RemoveData(key));
        // Nothing may appear beside the data folder or in it, so the refusal has to come before
        // any file is touched.
        Assert.Equal(new[] { _folder }, Directory.GetFileSystemEntries(_root));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>
    /// Counterpart to the refused keys: "." and ".." are folder references, but "..." and a leading
    /// dot are accepted as plain names.
    /// </summary>
    [Theory]
    [InlineData("...")]
    [InlineData(".hidden")]
    [InlineData("a-b_c.9")]
    public void Plain_names_with_dots_are_allowed(string key)
    {
        _storage.StoreData(key, new Context { SessionToken = key });

        Assert.True(_storage.RestoreData<Context>(key, out var restored));
        Assert.Equal(key, restored!.SessionToken);
    }

    [Fact]
    public void A_store_that_fails_mid_write_leaves_the_previous_file_intact()
    {
        const string key = "ctx";
        _storage.StoreData(key, new Context { SessionToken = "kept" });

        // Serialization breaks on the getter of Exploding, and the caller sees it wrapped as
        // DtoFormatterException, not as the InvalidOperationException thrown inside.
        Assert.Throws<DtoFormatterException>(() => _storage.StoreData(key, new Exploding()));

        Assert.True(_storage.RestoreData<Context>(key, out var restored));
        Assert.Equal("kept", restored!.SessionToken);
        // The failed store must also clear away whatever temporary file it may have started.
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_crash_between_temp_write_and_rename_keeps_the_old_content_readable()
    {
        const string key = "ctx";
        _storage.StoreData(key, new Context { SessionToken = "old" });

        // What a crash leaves behind: a half-written temp file beside the real one.
        File.WriteAllText(Path.Combine(_folder, key + ".0123.tmp"), "{\"SessionTok");

        // This storage was opened before the leftover appeared, so the record has to be readable,
        // and then writable, with the stray file still present.
        Assert.True(_storage.RestoreData<Context>(key, out var restored));
        Assert.Equal("old", restored!.SessionToken);
        _storage.StoreData(key, new Context { SessionToken = "new" });
        Assert.True(_storage.RestoreData<Context>(key, out restored));
        Assert.Equal("new", restored!.SessionToken);
    }

    [Fact]
    public void Opening_the_storage_removes_the_temporary_files_of_writes_cut_short_and_nothing_else()
    {
        File.WriteAllText(Path.Combine(_folder, "ctx"), "{\"SessionToken\":\"kept\"}");
        // What killed writes leave behind: one uniquely named file each.
        var stale = Enumerable.Range(0, 5)
            .Select(i => Path.Combine(_folder, $"{(i % 2 == 0 ? "ctx" : "UserService.AuthorizationContext")}.{Guid.NewGuid():N}.tmp"))
            .ToList();
        // Five leftovers, three for "ctx" (i = 0, 2, 4) and two for the other key, each named key,
        // 32 lowercase hex digits, then .tmp. Only "ctx" has a record here, so cleaning up must
        // not depend on the record existing.
        foreach (var file in stale)
        {
            File.WriteAllText(file, "{\"SessionTok");
        }

        // Each name misses the pattern in one way: four digits instead of 32, no unique part,
        // uppercase hex, a key that would be refused, and a different ending. Widening the pattern
        // would delete files that the storage did not write.
        string[] others = ["ctx.0123.tmp", "notes.tmp", "ctx." + new string('A', 32) + ".tmp", "käse." + new string('a', 32) + ".tmp", "ctx.tmp.bak"];
        foreach (var name in others)
        {
            File.WriteAllText(Path.Combine(_folder, name), "not ours");
        }

        var storage = new NetFrameworkPersistentStorage(_folder, new JsonDtoFormatter());

        Assert.All(stale, file => Assert.False(File.Exists(file), file));
        Assert.All(others, name => Assert.True(File.Exists(Path.Combine(_folder, name)), name));
        Assert.True(storage.RestoreData<Context>("ctx", out var restored));
        Assert.Equal("kept", restored!.SessionToken);
    }

    [Fact]
    public void A_damaged_file_still_fails_with_the_formatter_error_after_the_clean_up()
    {
        File.WriteAllText(Path.Combine(_folder, "ctx"), "{\"SessionTok");
        // This leftover holds complete JSON on purpose: it must be deleted, not used to repair the
        // damaged record.
        File.WriteAllText(Path.Combine(_folder, $"ctx.{Guid.NewGuid():N}.tmp"), "{\"SessionToken\":\"half\"}");

        var storage = new NetFrameworkPersistentStorage(_folder, new JsonDtoFormatter());

        Assert.Throws<DtoFormatterException>(() => storage.RestoreData<Context>("ctx", out _));
        // The damaged record itself stays on disk after the failed read.
        Assert.Equal([Path.Combine(_folder, "ctx")], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_missing_folder_is_no_error_when_the_storage_opens()
    {
        var storage = new NetFrameworkPersistentStorage(Path.Combine(_root, "missing"), new JsonDtoFormatter());

        // Reading from a folder that does not exist counts as having no record.
        Assert.False(storage.RestoreData<Context>("k", out _));
    }

    [Fact]
    public void The_folder_is_not_created_by_the_storage()
    {
        var storage = new NetFrameworkPersistentStorage(Path.Combine(_root, "missing"), new JsonDtoFormatter());

        // Creating the folder is the caller's duty, which is why the test constructor does it;
        // only storing fails without it.
        Assert.Throws<DirectoryNotFoundException>(() => storage.StoreData("k", new Context()));
    }

    public sealed class Context
    {
        public string? SessionToken { get; set; }

        public string? RefreshToken { get; set; }
    }

    public sealed class Exploding
    {
        /// <summary>
        /// Throws while the formatter reads the property, which stands for a failure in the middle
        /// of a store.
        /// </summary>
        public string Value => throw new InvalidOperationException("boom");
    }
}
