/*
 * Boots the world and fires SpawnBotsInLevelSignal by hand to see whether the level's podiums
 * start their upgrade. The start level is set on the booted level before the signal is fired, and
 * a null there means no upgrade.
 */
using Game.Domains.GameWorld.Levels;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Levels;

/// <summary>A level that upgrades its podiums on arrival plays the upgrade on every podium when it is entered as new,
/// and only then.</summary>
public sealed class PodiumUpgradeOnArrivalTests : IDisposable
{
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    private PodController[] Pods => _world.Level.Podiums.Select(p => p.GetComponentInChildren<PodController>()!).ToArray();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Entering_the_level_as_new_upgrades_every_podium(bool asNewLevel, bool upgrades)
    {
        _world.Level.PodiumUpgradeFromLevel = 0;
        _world.Resolve<SignalBus>().Fire(new SpawnBotsInLevelSignal(asNewLevel));
        Assert.All(Pods, pod => Assert.Equal(upgrades, pod.IsUpgradePending));

        // Running past the longest random delay lets each podium finish waiting, whatever delay it
        // drew. Starting from level 0, next model 1 is the one that must then be active.
        _world.RunSeconds(PodController.MaxUpgradeDelay + 0.1f);
        Assert.All(Pods, pod => Assert.Equal(upgrades, pod.NextPodModels[1].GameObject.ActiveSelf));
    }

    [Fact]
    public void A_level_that_keeps_its_podiums_plays_no_upgrade()
    {
        Assert.Null(_world.Level.PodiumUpgradeFromLevel);
        _world.Resolve<SignalBus>().Fire(new SpawnBotsInLevelSignal(true));
        Assert.All(Pods, pod => Assert.False(pod.IsUpgradePending));
    }
}
