/*
 * Tests the strip model and the countdown text without booting the game; an EngineScope supplies
 * the console and random source the model needs. Strips of 20 entries are built with known
 * positions, a group is cut from them, and the result is turned back into positions to compare.
 * The scope also collects the error lines that a failed lookup logs.
 */
using Game.Domains.BossWheel;
using Game.Infrastructure.Models;
using TestKit;

namespace Game.Tests.Domains.BossWheel;

/// <summary>The reel's strip: the final group cut round the chosen boss, the countdown's text.</summary>
public sealed class BossWheelReelTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>A strip of 20 commons numbered by their index, with the chosen rare boss at one position.</summary>
    private BossWheelMegaStripModel StripWithChosenAt(int chosen)
    {
        var model = new BossWheelMegaStripModel { Console = _engine.Runtime.Console, Random = _engine.Runtime.Random };
        for (var i = 0; i < 20; i++)
        {
            // Commons carry 100 plus their position, so an entry in a cut group tells where it
            // came from and cannot be mistaken for the chosen boss at index 0.
            model.MegaStrip.Add(i == chosen
                ? new BossWheelStripItemData { BossTier = EnemyType.Rare, Index = 0 }
                : new BossWheelStripItemData { BossTier = EnemyType.Common, Index = 100 + i });
        }

        return model;
    }

    /// <summary>
    /// The chosen entry does not hold its position, so it is passed in; the others give theirs by
    /// taking off the 100.
    /// </summary>
    private static int[] Positions(List<BossWheelStripItemData> group, int chosen) =>
        group.Select(e => e.BossTier == EnemyType.Rare ? chosen : e.Index - 100).ToArray();

    /// <summary>
    /// Chosen position, offset of the group's start from it, and the five positions expected. For 0
    /// and -2 the start is -2, which wraps to 18 on a strip of 20, and the group runs 18, 19, 0, 1,
    /// 2.
    /// </summary>
    public static TheoryData<int, int, int[]> Cuts => new()
    {
        { 0, -2, [18, 19, 0, 1, 2] },
        { 19, -2, [17, 18, 19, 0, 1] },
        { 10, -3, [7, 8, 9, 10, 11] },
        { 1, -3, [18, 19, 0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_final_group_is_cut_round_the_chosen_boss_across_the_strip_s_ends(int chosen, int offset, int[] expected)
    {
        var group = StripWithChosenAt(chosen).GetRandomStripGroup(5, offset, EnemyType.Rare, 0);
        Assert.Equal(expected, Positions(group, chosen));
        Assert.All(group, e => Assert.Null(e.BossItemViewController));
    }

    [Fact]
    public void A_boss_the_strip_lacks_is_logged_and_the_group_is_cut_round_position_0()
    {
        var model = StripWithChosenAt(5);
        // The strip's only rare boss, at 5, lies outside the expected group, so the plain
        // subtraction below is enough.
        var group = model.GetRandomStripGroup(5, -2, EnemyType.Legendary, 0);

        Assert.Equal([18, 19, 0, 1, 2], group.Select(e => e.Index - 100).ToArray());
        var error = Assert.Single(_engine.ErrorLines);
        Assert.Contains("GetRandomBossByTierAndIndex failed. Tier: Legendary, index: 0", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_occurrence_of_the_boss_can_be_drawn()
    {
        var model = StripWithChosenAt(3);
        // Puts a second copy of the boss on the strip. Sorting the distinct draws makes the result
        // independent of which copy came up first.
        model.MegaStrip[12] = new BossWheelStripItemData { BossTier = EnemyType.Rare, Index = 0 };
        var drawn = Enumerable.Range(0, 200).Select(_ => model.GetRandomBossByTierAndIndex(EnemyType.Rare, 0)).Distinct().Order().ToArray();
        Assert.Equal([3, 12], drawn);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 9.7 shows 9; 75 splits into one minute and 15
    /// seconds, and a negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(9.7f, "Closes In: 00:09")]
    [InlineData(0.5f, "Closes In: 00:00")]
    [InlineData(75f, "Closes In: 01:15")]
    [InlineData(-1f, "Closes In: 00:00")]
    public void The_countdown_shows_the_whole_seconds_left(float seconds, string expected) =>
        Assert.Equal(expected, BossWheelAnimationsController.FormatRemaining(seconds));
}
