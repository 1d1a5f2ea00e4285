using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Levels;

/// <summary>Entering a level as new drops the bots in the world one after another and starts the waves after the
/// last drop.</summary>
public sealed class NewLevelArrivalTests : IDisposable
{
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<int, float[], float> Arrivals => new()
    {
        // bots in the world, seconds at which each lands, seconds at which the waves start
        { 0, [], 0f },
        { 3, [0f, 0.4f, 0.8f], 1.2f },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Bots_land_four_tenths_apart_and_the_waves_start_four_tenths_after_the_last(int bots, float[] landings, float wavesStart)
    {
        Assert.Empty(_world.Resolve<BotsInventoryModel>().BotsList);
        var inventory = _world.Resolve<BotsInventoryModel>();
        var board = _world.Resolve<IMergeModelRead>();
        for (var i = 0; i < bots; i++)
        {
            inventory.AddBot(2 + i, i, i);
            board.GetInventorySlotData(i).SetInWorld(i);
        }

        var waves = _world.Waves.Waves;
        var start = Time.GameTime;
        _world.Resolve<SignalBus>().Fire(new SpawnBotsInLevelSignal(true));
        var landed = new List<float>();
        float? started = null;
        // The promise timer ticks once a frame, so each wait ends on the first frame that reaches it (the game time
        // sums single-precision steps, so within half a step).
        var step = 1f / 60f;
        while (Time.GameTime - start < wavesStart + 0.5f)
        {
            _world.RunFrames(1);
            var now = Time.GameTime - start;
            while (landed.Count < _world.Level.PlacedBots.Count)
            {
                landed.Add(now);
            }

            if (started is null && !ReferenceEquals(waves, _world.Waves.Waves))
            {
                started = now;
            }
        }

        Assert.Equal(landings.Length, landed.Count);
        for (var i = 0; i < landings.Length; i++)
        {
            Assert.InRange(landed[i], landings[i] - step / 2, landings[i] + 2 * step);
        }

        Assert.NotNull(started);
        Assert.InRange(started.Value, wavesStart - step / 2, wavesStart + 2 * step);
    }
}
