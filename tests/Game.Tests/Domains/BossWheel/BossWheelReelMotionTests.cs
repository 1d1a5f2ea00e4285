/*
 * Steps the reel of a real wheel scene by hand and compares card heights with computed ones. The
 * constructor boots the game, caches a Rare boss, waits for the spin and then ends the loop, so
 * that only the tests' own LerpMotions calls move the cards. AllItems runs from the bottom card
 * up, while LoopingItems runs from the top card down, which matters for each index used here.
 */
using Game.Domains.BossWheel;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Tests.Domains.BossWheel;

/// <summary>The reel of the booted wheel: its layout, the spin's steps and wraps, the snap when it stops, the cards'
/// look.</summary>
public sealed class BossWheelReelMotionTests : IDisposable
{
    private readonly BossWheelGame _game = new();
    private readonly BossWheelLoopingGroupController _reel;
    private readonly BossWheelParams _params;

    public BossWheelReelMotionTests()
    {
        _game.CacheBoss(EnemyType.Rare);
        _game.SummonAndWaitForSpin();
        _reel = _game.Reel;
        _params = _game.WheelContainer.Resolve<BossWheelParams>();
        // Still the reel from here: the test steps it by hand, a whole slot a second.
        _reel.EndLoop();
        // At this speed the time passed to LerpMotions equals the slots travelled, so a step of
        // 2.5 means two and a half slots.
        _params.Speed = 1f;
    }

    public void Dispose() => _game.Dispose();

    private float[] LoopingYs() => _reel.LoopingItems.Select(i => BossWheelLoopingGroupController.GetLocalY(i.Transform)).ToArray();

    /// <summary>
    /// Expected heights, top card first, when the group has slid a slots down. For 0.25 the first
    /// card stands a quarter slot under TopY, the next one and a quarter, and so on.
    /// </summary>
    private float[] Ladder(float a) => Enumerable.Range(0, _reel.LoopingItems.Count).Select(k => _reel.TopY - (_params.DistanceBetweenBosses * (a + k))).ToArray();

    [Fact]
    public void The_strip_stands_one_slot_apart_round_its_offset_and_only_the_middle_group_loops()
    {
        var all = _reel.AllItems;
        Assert.Equal(_params.MiddleRandomGroupLength, _reel.LoopingItems.Count);
        Assert.Equal(_reel.StartGroupCount + _params.MiddleRandomGroupLength + _params.FinalGroupLength, all.Count);
        var first = _params.TemplatePositionOffset - (all.Count * _params.DistanceBetweenBosses / 2f);
        // Looping cards are left out because the spin has already moved them from their starting
        // places.
        var statics = all.Where(i => !_reel.LoopingItems.Contains(i)).ToList();
        foreach (var item in statics)
        {
            Assert.Equal(first + (all.ToList().IndexOf(item) * _params.DistanceBetweenBosses), BossWheelLoopingGroupController.GetLocalY(item.Transform), 3);
        }

        // The card second from the top is the cached boss.
        Assert.Equal(_game.Economy.CachedBoss.AssetId, all[^2].AssetId);
        Assert.Equal(EnemyType.Rare, all[^2].Tier);
    }

    [Fact]
    public void A_long_frame_moves_the_cards_by_its_whole_amount_and_the_next_step_drops_the_overshoot()
    {
        _reel.LerpMotions(false, 0f);
        var before = LoopingYs();
        var lowest = _reel.LoopingItems[^1];

        _reel.LerpMotions(false, 2.5f);
        var moved = LoopingYs();
        // Cards that stayed above the bottom slid 2.5 slots; the two that passed it came back at the top.
        Assert.Equal(_reel.TopY, BossWheelLoopingGroupController.GetLocalY(lowest.Transform), 3);
        // The lowest card wraps first and the one above it second, each going to the front of the
        // list, so the lowest ends at index 1. The card now at k was at k - 2 before.
        Assert.Same(lowest, _reel.LoopingItems[1]);
        for (var k = 2; k < moved.Length; k++)
        {
            Assert.Equal(before[k - 2] - (2.5f * _params.DistanceBetweenBosses), moved[k], 3);
        }

        _reel.LerpMotions(false, 0.25f);
        Assert.Equal(Ladder(0.25f), LoopingYs(), new ToleranceComparer());
    }

    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.75f, 1f, true)]
    [InlineData(0.2f, 0f, false)]
    public void Stopping_snaps_the_cards_to_whole_slots(float step, float snapped, bool lowestWraps)
    {
        _reel.LerpMotions(false, 1f);
        var lowest = _reel.LoopingItems[^1];
        _reel.LerpMotions(true, step);

        Assert.Equal(snapped, _reel.NormalizedPosition);
        Assert.Equal(lowestWraps, ReferenceEquals(lowest, _reel.LoopingItems[0]));
        // After 0.75 the cards snap on to the next slot and the lowest moves to the front of the
        // list, so the heights read from the top as Ladder(0) again, not Ladder(1). Half a slot or
        // less goes back.
        var expected = lowestWraps ? Ladder(0f) : Ladder(snapped);
        Assert.Equal(expected, LoopingYs(), new ToleranceComparer());
    }

    [Fact]
    public void A_card_of_no_boss_tier_gets_a_white_glow_and_the_plain_font()
    {
        var card = _reel.AllItems[0];
        card.Tier = EnemyType.Minion;
        card.ApplyText("Nobody", 1500);

        Assert.Equal("NOBODY", card.BossNameText!.Value);
        Assert.Equal("1.50 K", card.RewardText!.Value);
        Assert.Equal(Color.White, card.BossNameText.Color);
        Assert.Equal(BossWheelItemView.DefaultNameFontSize, card.BossNameText.FontSize);
        // Each glow keeps its own alpha, so only the colour part is compared.
        Assert.All(card.GlowImages, g => Assert.Equal(Color.White.WithAlpha(g.Color.A), g.Color));
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.01f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure it.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
