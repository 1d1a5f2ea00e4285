/*
 * Exercises the weighted draw with fixed minimum and draw values, so that each expected result can
 * be worked out by hand, and once with the engine's random numbers. Most tests start from
 * OneAndThree, change the generator, then probe it at the edges of its range, where a wrong total
 * or order would show. Warnings and errors are read back from the headless host's console.
 */
using Platform.Engine;

namespace FennicTools.Tests.WeightedChance;

public sealed class WeightedChanceGeneratorTests : IDisposable
{
    /// <summary>
    /// Never handed to a generator, yet what the generators log arrives in its console, so it has
    /// to live for the whole test.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static WeightedChanceGenerator<string> OneAndThree() =>
        new([new WeightedChance<string>(1f, "A"), new WeightedChance<string>(3f, "B")]);

    /// <summary>
    /// The cases fit an aim of minimum + draw * (4 - minimum), with B covering up to and including
    /// 3 and A the rest. A draw of 0.75 aims at 3 and gives B; 0.76 aims at 3.04 and gives A. The
    /// minimum is held within 0 to 4: from -10, a draw of 0.9 would otherwise aim at 2.6 and give
    /// B, but from 0 it aims at 3.6 and gives A.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, "B")]
    [InlineData(0f, 0f, "B")]
    [InlineData(0f, 0.75f, "B")]
    [InlineData(0f, 0.76f, "A")]
    [InlineData(0f, 1f, "A")]
    [InlineData(3f, 0f, "B")]
    [InlineData(3f, 0.01f, "A")]
    [InlineData(4f, 0f, "A")]
    [InlineData(4f, 1f, "A")]
    [InlineData(-10f, 0.2f, "B")]
    [InlineData(-10f, 0.9f, "A")]
    [InlineData(100f, 0f, "A")]
    public void The_draw_walks_from_the_heaviest_chance(float minimum, float draw, string expected)
    {
        Assert.Equal(expected, OneAndThree().GenerateWeightedResult(minimum, draw));
    }

    [Fact]
    public void Adding_keeps_the_largest_chance_first_whatever_the_order_of_adds()
    {
        var generator = new WeightedChanceGenerator<int>(4);
        generator.AddChance(new WeightedChance<int>(1f, 1));
        generator.AddChance(new WeightedChance<int>(5f, 5));
        generator.AddChance(new WeightedChance<int>(2f, 2));

        Assert.Equal(3, generator.CountChances());
        Assert.Equal(5, generator.GenerateWeightedResult(0f, 0f));
        // The order is 5, 2, 1 with a total of 8. An aim of 6 lies past the first 5 and within the
        // next 2, which end at 7.
        Assert.Equal(2, generator.GenerateWeightedResult(0f, 6f / 8f));
        Assert.Equal(1, generator.GenerateWeightedResult(0f, 1f));
    }

    [Fact]
    public void Removing_a_result_takes_its_weight_out_of_the_draw()
    {
        var generator = OneAndThree();

        generator.RemoveChance("A");

        Assert.Equal(1, generator.CountChances());
        Assert.Equal("B", generator.GenerateWeightedResult(0f, 1f));
        // With A gone the total is 3, so a minimum of 3 or 5 still ends on B. A total left at 4
        // would aim beyond the last chance.
        Assert.Equal("B", generator.GenerateWeightedResult(3f, 1f));
        Assert.Equal("B", generator.GenerateWeightedResult(5f, 0f));
    }

    [Fact]
    public void Removing_a_missing_result_warns_and_changes_nothing()
    {
        var generator = OneAndThree();

        generator.RemoveChance("C");

        Assert.Equal(2, generator.CountChances());
        Assert.True(_host.Console.Contains(ConsoleChannel.Warning,
            "Attempted to remove weighted chance C, but couldn't find it in existing weighted chances."));
        // A minimum equal to the old total still reaches A, so neither the weights nor the total
        // moved.
        Assert.Equal("A", generator.GenerateWeightedResult(4f, 0f));
    }

    [Fact]
    public void Removing_takes_only_the_first_equal_result()
    {
        var generator = new WeightedChanceGenerator<string>();
        generator.AddChance(new WeightedChance<string>(2f, "X"));
        generator.AddChance(new WeightedChance<string>(1f, "X"));
        generator.AddChance(new WeightedChance<string>(4f, "Y"));

        generator.RemoveChance("X");

        Assert.Equal(2, generator.CountChances());
        // Y (4) then the remaining X (1), total 5: a draw of 0.8 aims at 4 and stays on Y.
        // Had the X of 1 gone instead, the total would be 6 and the aim 4.8 would reach X.
        Assert.Equal("Y", generator.GenerateWeightedResult(0f, 0.8f));
    }

    [Fact]
    public void An_empty_generator_logs_and_fails()
    {
        var generator = new WeightedChanceGenerator<string>();

        // The failure is reported twice, as an exception to the caller and as an error line in the
        // console.
        var error = Assert.Throws<InvalidOperationException>(() => generator.GenerateWeightedResult());

        Assert.Equal("Invalid weighted random result.", error.Message);
        Assert.True(_host.Console.Contains(ConsoleChannel.Error, "Invalid weighted random result."));
    }

    [Fact]
    public void Emptied_by_removes_the_generator_fails_like_a_new_one()
    {
        var generator = OneAndThree();
        generator.RemoveChance("A");
        generator.RemoveChance("B");

        var error = Assert.Throws<InvalidOperationException>(() => generator.GenerateWeightedResult(0f, 0.5f));
        Assert.Equal("Invalid weighted random result.", error.Message);
    }

    /// <summary>
    /// There is no assertion because a draw that finds no result throws, which fails the test.
    /// Repeated float additions and subtractions can round, so a kept total could drift past the
    /// sum of the weights.
    /// </summary>
    [Fact]
    public void Many_adds_and_removes_never_leave_the_top_of_the_range_without_a_result()
    {
        var generator = new WeightedChanceGenerator<int>();
        for (var i = 0; i < 2000; i++)
        {
            generator.AddChance(new WeightedChance<int>(0.1f + (i % 7) * 0.37f, i));
            if (i % 3 == 0)
            {
                // For i = 0, 3, 6, 9 this removes 0, 1, 3, 4: always a result already added and
                // not yet removed, so each call takes one out.
                generator.RemoveChance(i / 2);
            }
        }

        for (var i = 0; i <= 100; i++)
        {
            var draw = i / 100f;
            generator.GenerateWeightedResult(0f, draw);
            // The minimum is far above any total these weights can reach, so the aim is at the
            // very top whatever the draw.
            generator.GenerateWeightedResult(1e6f, draw);
        }
        generator.GenerateWeightedResult(0f, 1f);
    }

    [Fact]
    public void Draws_from_the_engine_random_follow_the_weights()
    {
        GameRandom.InitState(7);
        var generator = OneAndThree();
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0 };

        for (var i = 0; i < 4000; i++)
        {
            counts[generator.GenerateWeightedResult()]++;
        }

        // B holds 3 of 4 parts, so about 3000 of 4000 draws; the margin of 200 is over seven
        // standard deviations.
        Assert.InRange(counts["B"], 2800, 3200);
        Assert.Equal("A", generator.GenerateWeightedResult(4f));
    }

    /// <summary>
    /// NaN needs its own case: it compares false with everything, so a plain "chance &lt;= 0" check
    /// would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(float.NaN, "NaN")]
    public void A_chance_that_is_not_positive_is_refused(float chance, string shown)
    {
        var error = Assert.Throws<ArgumentException>(() => new WeightedChance<int>(chance, 1));

        Assert.Equal($"Weighted chance has to be initialized with positive number! (Got {shown})", error.Message);
    }

    [Fact]
    public void Adding_null_is_refused_and_leaves_the_generator_unchanged()
    {
        var generator = OneAndThree();

        var error = Assert.Throws<ArgumentException>(() => generator.AddChance(null));

        Assert.Equal("Received invalid chance item to add to weighted chance generator.", error.Message);
        Assert.Equal(2, generator.CountChances());
        // Reaching A at a minimum of 4 shows that the refused add left the total alone.
        Assert.Equal("A", generator.GenerateWeightedResult(4f, 0f));
    }

    [Fact]
    public void Sorting_puts_the_largest_chance_first()
    {
        var small = new WeightedChance<int>(1f, 1);
        var large = new WeightedChance<int>(3f, 3);

        // The comparison is reversed, so an ascending sort puts the heaviest first. Results play
        // no part: 1 and 9 with equal chances compare as 0.
        Assert.True(large.CompareTo(small) < 0);
        Assert.True(small.CompareTo(large) > 0);
        Assert.Equal(0, small.CompareTo(new WeightedChance<int>(1f, 9)));
    }
}
