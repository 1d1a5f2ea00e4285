/*
 * Checks the variable types that report their changes, the loading of variables and data-editing
 * assets from JSON content, and the two range types. The constructor writes a small content tree
 * into a temporary folder and starts the engine on it, so resource loads see just those files. The
 * change tests share one path: give a start value through an initialiser, subscribe, change the
 * value, then compare the recorded old and new pairs.
 */
using System.Numerics;
using Game.Infrastructure.Variables;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Variables;

public sealed class VariablesTests : IDisposable
{
    private readonly TempFolder _content = new("appcore-content/");
    private readonly EngineScope _engine;

    public VariablesTests()
    {
        // The folder and file names make up the resource path, so Variables/CityIndex.json is
        // loaded as "Variables/CityIndex". The tree is complete before the engine scope is given
        // its path.
        Directory.CreateDirectory(Path.Combine(_content, "DataEditingTools"));
        Directory.CreateDirectory(Path.Combine(_content, "Variables"));
        File.WriteAllText(Path.Combine(_content, "DataEditingTools", nameof(StoredEditingAsset) + ".json"), """{ "Title": "from content" }""");
        File.WriteAllText(Path.Combine(_content, "Variables", "CityIndex.json"), """{ "_value": 4 }""");
        // The number has 30 digits, more than a long can hold, so it is stored as quoted text and
        // no digit is lost.
        File.WriteAllText(Path.Combine(_content, "Variables", "Gold.json"), """{ "_value": "123456789012345678901234567890" }""");
        _engine = new EngineScope(_content);
    }

    public void Dispose()
    {
        // The engine goes first, because it was started on the content folder that is disposed
        // next.
        _engine.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void IntVariable_reports_old_and_new_on_every_change()
    {
        var variable = new IntVariable();
        variable.InitializeValue(5);
        var changes = new List<(int, int)>();
        variable.ValueChangedFromTo += (from, to) => changes.Add((from, to));

        variable.AddToValue(3);
        variable.ChangeValue(8);
        variable.ChangeToValue(1);

        // Starting at 5, adding 3 gives (5, 8). Changing to 8 again still raises, as (8, 8), so
        // listeners must expect calls in which nothing differs. The last change gives (8, 1).
        Assert.Equal([(5, 8), (8, 8), (8, 1)], changes);
        Assert.Equal(1, variable.Value);
    }

    [Fact]
    public void Initializers_never_raise_and_keep_the_previous_value_as_old()
    {
        var variable = new IntVariable();
        var raised = 0;
        variable.ValueChangedFromTo += (_, _) => raised++;
        variable.InitializeValue(2);
        variable.InternalSetValue(7);
        // This has to be checked before InvokeValueChangedFromTo, which would also call the
        // counting handler.
        Assert.Equal(0, raised);

        var changes = new List<(int, int)>();
        variable.ValueChangedFromTo += (from, to) => changes.Add((from, to));
        // Raises the event by hand with the stored pair: 7 is current, and 2 became the old value
        // when 7 was set.
        variable.InvokeValueChangedFromTo();
        Assert.Equal([(2, 7)], changes);
    }

    [Fact]
    public void Each_initializer_moves_the_previous_value_to_old_without_raising()
    {
        var changes = new List<string>();
        var ints = new IntVariable();
        var floats = new FloatVariable();
        var bigs = new BigIntegerVariable();
        ints.ValueChangedFromTo += (from, to) => changes.Add($"int {from}->{to}");
        // Invariant formatting keeps the decimal point on machines whose culture writes a comma.
        floats.ValueChangedFromTo += (from, to) => changes.Add(FormattableString.Invariant($"float {from}->{to}"));
        bigs.ValueChangedFromTo += (from, to) => changes.Add($"big {from}->{to}");

        ints.InitializeValue(2);
        ints.InitializeValue(7);
        floats.IntializeValue(0.5f);
        floats.IntializeValue(1.5f);
        // Three overloads run in turn, from a BigInteger, a text and a double. Only the last step
        // is remembered, so the pair is 40 to 50, with 50.9 cut to 50.
        bigs.InitializeValue(new BigInteger(3));
        bigs.InitializeValue("40");
        bigs.InitializeValue(50.9);
        Assert.Empty(changes);

        ints.InvokeValueChangedFromTo();
        floats.InvokeValueChangedFromTo();
        bigs.InvokeValueChangedFromTo();
        Assert.Equal(["int 2->7", "float 0.5->1.5", "big 40->50"], changes);
    }

    [Fact]
    public void BigIntegerVariable_keeps_its_value_when_a_text_does_not_parse()
    {
        var variable = new BigIntegerVariable();
        variable.InitializeValue(new BigInteger(40));
        variable.InitializeValue("abc");

        var changes = new List<(BigInteger, BigInteger)>();
        variable.ValueChangedFromTo += (from, to) => changes.Add((from, to));
        variable.InvokeValueChangedFromTo();

        Assert.Equal(new BigInteger(40), variable.Value);
        // The failed text leaves the value at 40 but still moves the current value to old, so the
        // pair is (40, 40) and does not start from whatever came before 40.
        Assert.Equal([(new BigInteger(40), new BigInteger(40))], changes);
        Assert.Equal([BigIntegerVariable.ParseErrorMessage], _engine.LinesOn(ConsoleChannel.Error));
    }

    [Theory]
    [InlineData("-12", -12)]
    [InlineData(" 77 ", 77)]
    public void BigIntegerVariable_reads_decimal_texts(string text, long expected)
    {
        var variable = new BigIntegerVariable();
        variable.InternalSetValue(text);
        Assert.Equal(new BigInteger(expected), variable.Value);
    }

    [Fact]
    public void BigIntegerVariable_from_doubles_truncates_and_adds()
    {
        var variable = new BigIntegerVariable();
        variable.InitializeValue(9.99);
        var changes = new List<(BigInteger, BigInteger)>();
        variable.ValueChangedFromTo += (from, to) => changes.Add((from, to));
        variable.AddToValue(new BigInteger(1));
        // BigInteger's own constructor throws on NaN, whereas the variable turns it into zero.
        // InternalSetValue raises nothing, so the list keeps its single pair, 9 to 10, which began
        // as 9.99 cut to 9.
        variable.InternalSetValue(double.NaN);

        Assert.Equal([(new BigInteger(9), new BigInteger(10))], changes);
        Assert.Equal(BigInteger.Zero, variable.Value);
    }

    [Fact]
    public void FloatVariable_reports_changes()
    {
        var variable = new FloatVariable();
        variable.IntializeValue(1.5f);
        var changes = new List<(float, float)>();
        variable.ValueChangedFromTo += (from, to) => changes.Add((from, to));
        variable.AddToValue(1f);
        variable.ChangeToValue(0f);
        // These floats are exact in binary, so comparing them without a tolerance works.
        Assert.Equal([(1.5f, 2.5f), (2.5f, 0f)], changes);
    }

    [Fact]
    public void StringVariable_appends_to_a_missing_value()
    {
        var variable = new StringVariable();
        var values = new List<string?>();
        variable.ValueChangedTo += values.Add;
        // A new variable holds null, and appending to null gives just the added text. Setting null
        // later is reported like any other value.
        variable.AddToValue("abc");
        variable.AddToValue("d");
        variable.SetValue(null);
        Assert.Equal(["abc", "abcd", null], values);
    }

    [Fact]
    public void Variable_assets_load_their_design_values_from_content()
    {
        var city = Resources.Load<IntVariable>("Variables/CityIndex")!;
        var gold = Resources.Load<BigIntegerVariable>("Variables/Gold")!;
        Assert.Equal(4, city.Value);
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), gold.Value);
    }

    [Fact]
    public void Data_editing_instance_is_loaded_once_from_its_resource()
    {
        // The path is the fixed folder plus the type's name, which is why the constructor names
        // the file with nameof.
        Assert.Equal("DataEditingTools/StoredEditingAsset", StoredEditingAsset.TargetResourcePath);
        var first = StoredEditingAsset.Instance;
        Assert.Same(first, StoredEditingAsset.Instance);
        Assert.Equal("from content", first.Title);
    }

    [Fact]
    public void Data_editing_instance_without_a_resource_is_a_fresh_empty_one()
    {
        // The constructor writes no file for this type, so the load finds nothing and a new
        // instance stands in. It is kept, as the second read returns the same object.
        var instance = MissingEditingAsset.Instance;
        Assert.Null(instance.Title);
        Assert.Same(instance, MissingEditingAsset.Instance);
    }

    [Fact]
    public void Ranges_keep_their_bounds()
    {
        var ints = new RangeInt(2, 5);
        var floats = new RangeFloat(0.5f, 1.5f);
        Assert.Equal((2, 5), (ints.MinValue, ints.MaxValue));
        Assert.Equal((0.5f, 1.5f), (floats.MinValue, floats.MaxValue));
    }

    /// <summary>
    /// The asset passes itself as the type argument, which lets the base name the resource after it
    /// and return Instance as this type.
    /// </summary>
    public sealed class StoredEditingAsset : BaseDataEditingAsset<StoredEditingAsset>
    {
        public string? Title { get; set; }
    }

    public sealed class MissingEditingAsset : BaseDataEditingAsset<MissingEditingAsset>
    {
        public string? Title { get; set; }
    }
}
