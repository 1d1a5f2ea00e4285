/*
 * Covers the typed preference fields and PrefUtil on top of PlayerPrefs. A field reads the store
 * on first use and caches the result, while every write goes to the store and is saved to disk at
 * once. Tests therefore look in three places: the field, PlayerPrefs in memory, and a store
 * reopened from the saved file. Class and asset fields keep their value as JSON, and differ in how
 * they treat text that cannot be read.
 */
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Prefs;

public sealed class PrefFieldTests : EngineTest
{
    public sealed class Progress
    {
        public int Level { get; set; }

        public List<string> Items { get; set; } = [];
    }

    public sealed class Fragile
    {
        public bool Broken { get; set; }

        /// <summary>
        /// Throws while the serializer reads the property, which is how a test makes encoding fail
        /// on demand.
        /// </summary>
        public int Value => Broken ? throw new InvalidOperationException("cannot encode") : 1;
    }

    /// <summary>What a fresh start of the game would read from the saved file.</summary>
    private PrefsStore ReopenedStore() => new(Host.Runtime.Prefs.FilePath);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_key_is_refused(string? key)
    {
        var error = Assert.Throws<ArgumentException>(() => new IntPrefField(key!, 0));
        // The exact match also means that no parameter name is given to the exception, since
        // ArgumentException would append it to the message.
        Assert.Equal("Pref key must not be null or empty", error.Message);
    }

    [Fact]
    public void A_boolean_reads_its_default_then_stores_written_values_as_integers_and_saves()
    {
        var field = new BooleanPrefField("flag", true);
        Assert.True(field.Value);

        field.Value = false;

        // Asking with 5 as the fallback separates a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("flag", 5));
        Assert.Equal(0, ReopenedStore().GetInt("flag", 5));
        Assert.False(new BooleanPrefField("flag", true).Value);
    }

    /// <summary>
    /// Any integer other than 1 reads as false, even though the default is true: the default
    /// applies only when the key is absent.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_boolean_is_true_only_for_the_integer_one(int stored, bool expected)
    {
        PlayerPrefs.SetInt("flag", stored);
        Assert.Equal(expected, new BooleanPrefField("flag", true).Value);
    }

    [Fact]
    public void A_boolean_field_acts_as_a_truth_value_and_compares_by_identity()
    {
        var field = new BooleanPrefField("flag", true);
        BooleanPrefField? missing = null;

        Assert.True(field ? true : false);
        Assert.False(!field);
        Assert.True(field == true);
        Assert.True(true == field);
        Assert.False(field != true);
        // A null field equals neither true nor false, so both == checks fail and != holds. The
        // operators must handle null before they read Value.
        Assert.False(missing == true);
        Assert.False(missing == false);
        Assert.True(missing != true);
        // Compared as objects, two fields over the same key with the same default still differ;
        // only the same instance is equal.
        Assert.NotEqual<object>(field, new BooleanPrefField("flag", true));
        Assert.Equal<object>(field, field);
    }

    [Fact]
    public void An_integer_key_holding_text_reads_as_the_default()
    {
        PlayerPrefs.SetString("count", "12");
        Assert.Equal(3, new IntPrefField("count", 3).Value);
    }

    [Fact]
    public void The_store_is_read_once()
    {
        var field = new IntPrefField("count", 3);
        Assert.Equal(3, field.Value);

        // Changes the store behind the field, which already cached 3 and does not look again.
        PlayerPrefs.SetInt("count", 99);

        Assert.Equal(3, field.Value);
    }

    [Fact]
    public void Every_write_reaches_the_saved_file()
    {
        var field = new StringPrefField("name", "none");

        field.Value = "a";
        Assert.Equal("a", ReopenedStore().GetString("name"));
        // The field still has "a" cached. If it skipped writes equal to its cached value, the next
        // assignment would leave this foreign text in place.
        PlayerPrefs.SetString("name", "changed behind the field");
        field.Value = "a";
        Assert.Equal("a", ReopenedStore().GetString("name"));
    }

    /// <summary>Writes the same value through a field of the given kind; the key is "same".</summary>
    private static void WriteSame(string kind)
    {
        switch (kind)
        {
            case "bool":
                new BooleanPrefField("same", false).Value = true;
                break;
            case "int":
                new IntPrefField("same", 0).Value = 5;
                break;
            case "string":
                new StringPrefField("same", null).Value = "a";
                break;
            case "date":
                // A fixed date rather than the current time, because the two saved files are
                // compared character by character.
                new DateTimePrefField("same", default).Value = new DateTime(2020, 12, 31, 15, 4, 5);
                break;
            case "class":
                new ClassPrefField<Progress>("same", null).Value = new Progress { Level = 2 };
                break;
            case "asset":
                new AssetPrefField<Progress>("same", null).Value = new Progress { Level = 2 };
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    [Theory]
    [InlineData("bool")]
    [InlineData("int")]
    [InlineData("string")]
    [InlineData("date")]
    [InlineData("class")]
    [InlineData("asset")]
    public void Writing_the_same_value_again_saves_again(string kind)
    {
        var file = Host.Runtime.Prefs.FilePath;
        // Each call creates a new field, so the second write meets a store that already holds the
        // same value. It must still save.
        WriteSame(kind);
        Assert.True(File.Exists(file));
        var firstSave = File.ReadAllText(file);

        // Without the file the second write can only be seen on disk if it saved the store itself.
        File.Delete(file);
        WriteSame(kind);

        Assert.True(File.Exists(file));
        Assert.Equal(firstSave, File.ReadAllText(file));
    }

    [Fact]
    public void A_text_field_without_default_reads_null()
    {
        Assert.Null(new StringPrefField("udid", null).Value);
    }

    /// <summary>
    /// Broken JSON, a JSON null and empty text are treated alike: the field returns its default and
    /// stores that default in place of the bad text.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("")]
    public void A_class_field_over_bad_text_writes_its_default_back(string stored)
    {
        PlayerPrefs.SetString("progress", stored);
        var fallback = new Progress { Level = 4 };

        var value = new ClassPrefField<Progress>("progress", fallback).Value;

        // The fallback object itself is returned, not a copy, so edits to the value also change
        // the object passed in as default.
        Assert.Same(fallback, value);
        Assert.Equal("{\"Level\":4,\"Items\":[]}", PlayerPrefs.GetString("progress"));
        Assert.Equal("{\"Level\":4,\"Items\":[]}", ReopenedStore().GetString("progress"));
    }

    [Fact]
    public void In_place_edits_after_a_write_are_saved_by_SaveChanges()
    {
        var field = new ClassPrefField<Progress>("progress", new Progress());
        var written = new Progress { Level = 1 };

        field.Value = written;
        // Editing the object does not save anything, as the field only sees assignments.
        // SaveChanges encodes the object again in its current state.
        field.Value!.Items.Add("sword");
        // The field holds the same reference that was assigned, so this edit made through the
        // local variable is saved as well.
        written.Level = 2;
        field.SaveChanges();

        Assert.Same(written, field.Value);
        Assert.Equal("{\"Level\":2,\"Items\":[\"sword\"]}", ReopenedStore().GetString("progress"));
    }

    [Fact]
    public void A_value_that_cannot_be_encoded_leaves_the_last_good_copy_in_the_store()
    {
        var field = new ClassPrefField<Fragile>("fragile", null);
        field.Value = new Fragile();
        var good = PlayerPrefs.GetString("fragile");

        field.Value = new Fragile { Broken = true };

        // Encoding happens before the store is touched; a failure is logged and the earlier text
        // survives.
        Assert.Equal(good, PlayerPrefs.GetString("fragile"));
        Assert.Contains(ErrorLines, l => l.Contains("Fragile", StringComparison.Ordinal));
    }

    [Fact]
    public void An_asset_field_fills_a_fresh_instance_from_the_store()
    {
        var fallback = new Progress { Level = 9 };
        // With no stored text the asset field returns the fallback and writes it out, as the class
        // field does.
        Assert.Same(fallback, new AssetPrefField<Progress>("asset", fallback).Value);
        Assert.Equal("{\"Level\":9,\"Items\":[]}", PlayerPrefs.GetString("asset"));

        PlayerPrefs.SetString("asset", "{\"Level\":3}");
        var read = new AssetPrefField<Progress>("asset", fallback).Value!;

        // Stored text must fill a new object. Filling the fallback would overwrite its Level of 9
        // with 3 for everyone sharing it.
        Assert.NotSame(fallback, read);
        Assert.Equal(3, read.Level);
    }

    [Fact]
    public void An_asset_field_lets_a_failed_fill_through()
    {
        PlayerPrefs.SetString("asset", "{\"Level\":");
        // Unlike a class field, which swaps unreadable text for its default, an asset field passes
        // the error to the caller.
        Assert.ThrowsAny<Exception>(() => new AssetPrefField<Progress>("asset", null).Value);
    }

    [Fact]
    public void PrefUtil_stores_flags_as_integers()
    {
        Assert.False(PrefUtil.GetWasLoggedInToFacebook());
        PrefUtil.SetWasLoggedInToFacebook(true);

        Assert.Equal(1, ReopenedStore().GetInt("WasLoggedInToFacebook"));
        Assert.True(PrefUtil.GetBoolean("WasLoggedInToFacebook", false));
        // The key "other" was never written, so the result is the fallback that was passed in.
        Assert.True(PrefUtil.GetBoolean("other", true));
    }
}
