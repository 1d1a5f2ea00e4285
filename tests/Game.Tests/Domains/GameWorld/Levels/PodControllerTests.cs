/*
 * Builds a one-podium level through LevelTemplateBuilder and drives its PodController with the
 * battle fixture's frame loop. The constructor activates the level and runs one frame before a
 * test body starts. Each test then calls PlayPodUpgrade, steps frames, and reads the pending flag,
 * the active flags of the two model lists and the animator's state. xUnit creates a new instance
 * for each case, so no podium state carries over.
 */
using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Platform.Engine;

namespace Game.Tests.Domains.GameWorld.Levels;

/// <summary>The podium upgrade: a valid level shows its models after a random delay of at most half a second and then
/// plays the upgrade clip; a level without a next model logs and changes nothing.</summary>
public sealed class PodControllerTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly PodController _pod;
    private readonly GameObject _level;

    public PodControllerTests()
    {
        var data = new LevelTemplateData { Name = "Pods", Podiums = { Vector3.Zero } };
        _level = LevelTemplateBuilder.Build(data);
        _level.SetActive(true);
        _pod = _level.GetComponentInChildren<PodController>()!;
        _battle.RunFrames(1);
    }

    public void Dispose() => _battle.Dispose();

    private bool[] Previous => _pod.PreviousPodModels.Select(m => m.GameObject.ActiveSelf).ToArray();

    private bool[] Next => _pod.NextPodModels.Select(m => m.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void A_built_podium_shows_its_level_only()
    {
        Assert.Equal([true, false, false], Previous);
        Assert.Equal([false, false, false], Next);
    }

    /// <summary>
    /// The previous models up to fromLevel end up active, together with the single next model at
    /// fromLevel + 1. From 1, that is previous 0 and 1 and next 2; from -1 no previous model
    /// remains.
    /// </summary>
    public static TheoryData<int, bool[], bool[]> Upgrades => new()
    {
        { -1, [false, false, false], [true, false, false] },
        { 0, [true, false, false], [false, true, false] },
        { 1, [true, true, false], [false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_waits_its_random_delay_then_shows_the_next_model_and_plays_the_clip(int fromLevel, bool[] previous, bool[] next)
    {
        _pod.PlayPodUpgrade(fromLevel);
        Assert.True(_pod.IsUpgradePending);
        Assert.Equal([true, false, false], Previous);
        Assert.Equal([false, false, false], Next);

        var waited = 0f;
        // The delay is random, so time is counted in whole frames until the flag drops. Two extra
        // steps allow for frame rounding, and the assertion ends the loop if the upgrade never
        // comes.
        while (_pod.IsUpgradePending)
        {
            _battle.RunFrames(1);
            waited += _battle.Step;
            Assert.True(waited <= PodController.MaxUpgradeDelay + _battle.Step * 2, "the upgrade waited longer than half a second");
        }

        Assert.Equal(previous, Previous);
        Assert.Equal(next, Next);
        // The clip moves the model's parent, so position and scale are read there and not on the
        // model.
        var upgrade = _pod.NextPodModels[fromLevel + 1].Parent!;
        Assert.Equal(LevelTemplateBuilder.PodUpgradeTrigger, _pod.PodAnimator!.CurrentState);
        Assert.True(upgrade.LocalPosition.Y < -0.1f, "the incoming model starts below its place");

        _battle.RunSeconds(LevelTemplateBuilder.PodUpgradeLength + 0.1f);
        Assert.InRange(upgrade.LocalPosition.Y, -1e-3f, 1e-3f);
        Assert.Equal(Vector3.One, upgrade.LocalScale);
        Assert.Empty(_battle.Engine.ErrorLines);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_without_a_next_model_logs_and_changes_nothing(int fromLevel)
    {
        // Each list holds three models, so 2 already asks for the missing index 3. The log names
        // the level passed in, not the next one.
        _pod.PlayPodUpgrade(fromLevel);
        _battle.RunSeconds(1f);

        Assert.False(_pod.IsUpgradePending);
        Assert.Contains($"No valid model for index {fromLevel}", _battle.Engine.ErrorLines);
        Assert.Equal([true, false, false], Previous);
        Assert.Equal([false, false, false], Next);
        Assert.Null(_pod.PodAnimator!.CurrentState);
    }
}
