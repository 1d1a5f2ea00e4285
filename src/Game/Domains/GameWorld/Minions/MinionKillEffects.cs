/*
 * Shows an explosion and a gold text for dead minions, borrowing both from pools. ForWave pairs a
 * text pool with an explosion pool in a Wave object, and MinionWaveController calls Explode on it
 * for each dead minion, then ShowReward if that minion has not retreated. Each borrowed object
 * goes back through a callback: the promise timer returns the explosion, and the text's own
 * collect effect returns the text. Both callbacks check that the object is still out before
 * despawning it.
 */
using System.Numerics;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.Pools;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using CameraServiceImpl = Game.Infrastructure.Services.CameraService.CameraService;

namespace Game.Domains.GameWorld.Minions;

/// <summary>What a killed minion leaves behind: an explosion where it fell and a floating text with the gold it paid
/// in the current city. Each wave pools its explosions under its own object; the texts share the world's container.</summary>
public sealed class MinionKillEffects
{
    private readonly MinionsEconomyCalculator _calculator;
    private readonly WorldElementsLocator _locator;
    private readonly CameraServiceImpl _cameraService;
    private readonly IMapCrossContextServiceRead _map;
    private readonly EnemyExplosionTemplateItem _explosions;
    private readonly PromiseTimerService _promiseTimer;
    private readonly TemplatePoolService _pools;
    private readonly MinionHealthBars _bars;
    private readonly WorldTemplateLibrary _templates;

    public MinionKillEffects(
        MinionsEconomyCalculator calculator,
        WorldElementsLocator locator,
        CameraServiceImpl cameraService,
        IMapCrossContextServiceRead map,
        EnemyExplosionTemplateItem explosions,
        PromiseTimerService promiseTimer,
        TemplatePoolService pools,
        MinionHealthBars bars,
        WorldTemplateLibrary templates)
    {
        _calculator = calculator;
        _locator = locator;
        _cameraService = cameraService;
        _map = map;
        _explosions = explosions;
        _promiseTimer = promiseTimer;
        _pools = pools;
        _bars = bars;
        _templates = templates;
    }

    /// <summary>The effects of the wave whose scene object is <paramref name="waveObject"/>.</summary>
    public Wave ForWave(GameObject waveObject)
    {
        ArgumentNullException.ThrowIfNull(waveObject);
        var library = _templates;
        var rewardTexts = Pool(library.GetRewardTextTemplate(_explosions.MinionRewardTextTemplate), _locator.RewardTextContainer);
        var explosions = Pool(library.GetExplosionTemplate(_explosions.MinionExplosionTemplate), waveObject);
        return new Wave(this, rewardTexts, explosions);
    }

    /// <summary>
    /// A null template or parent gives a null pool, so the wave still runs and the matching effect
    /// is simply skipped by the null checks in Explode and ShowReward.
    /// </summary>
    private Platform.Engine.SpawnPool? Pool(GameObject? template, GameObject? parent) =>
        template is null || parent is null ? null : _pools.GetOrCreate(template, parent);

    public sealed class Wave
    {
        private readonly MinionKillEffects _effects;
        private readonly Platform.Engine.SpawnPool? _rewardTextPool;
        private readonly Platform.Engine.SpawnPool? _explosionPool;
        /// <summary>
        /// Created on first use and then kept, so that later kills reuse one delegate instead of
        /// allocating one each.
        /// </summary>
        private Action<object?>? _despawnExplosion;
        private Action<PooledMinionRewardText>? _despawnRewardText;

        internal Wave(MinionKillEffects effects, Platform.Engine.SpawnPool? rewardTextPool, Platform.Engine.SpawnPool? explosionPool)
        {
            _effects = effects;
            _rewardTextPool = rewardTextPool;
            _explosionPool = explosionPool;
        }

        public void Explode(Vector3 position)
        {
            var explosion = _explosionPool?.Spawn(position, Quaternion.Identity);
            if (explosion is null)
            {
                return;
            }

            explosion.GetComponent<ParticleSystem>()?.Play(withChildren: true);
            // The explosion travels as the callback's state, which lets the one cached delegate
            // serve them all without a closure per kill.
            _effects._promiseTimer.PromiseTimer.WaitFor(_effects._explosions.MinionExplosionDuration, _despawnExplosion ??= DespawnExplosion, explosion);
        }

        public void ShowReward(PooledMinionManager minion, Vector3 position)
        {
            ArgumentNullException.ThrowIfNull(minion);
            var effects = _effects;
            var city = effects._map.GetCurrentCity();
            // Without a current city the multiplier falls back to 1, which leaves the reward
            // unscaled. In this method the amount goes only to the text.
            var reward = effects._calculator.CalculateCoinRewardForKillingEnemy(minion.TotalDamage, city?.CityMultiplier ?? 1f);
            var textObject = _rewardTextPool?.Spawn();
            var text = textObject?.GetComponent<PooledMinionRewardText>();
            if (text is null)
            {
                return;
            }

            var explosions = effects._explosions;
            var planeDistance = effects._bars.PlaneDistance;
            // The minion's point is projected to the screen and then back into the world at the
            // canvas distance. The text therefore appears over the minion but lies at the depth of
            // the canvas. The screen point's own depth is dropped, because it would put the text
            // back beside the minion.
            var screen = effects._cameraService.WorldToScreenPoint(position + explosions.MinionRewardTextInitialOffset);
            text.Transform.Position = effects._cameraService.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, planeDistance));
            if (effects._locator.HpCanvas is { } canvas)
            {
                text.Transform.Rotation = canvas.Transform.Rotation;
            }

            // The second argument is an absolute height, so the position has to be set first: a
            // text placed at Y 4 with a move size of 1.5 gets 5.5.
            text.StartCollectEffect(reward, text.Transform.Position.Y + explosions.MinionRewardTextAnimMoveSize, explosions.MinionRewardTextDuration, _despawnRewardText ??= DespawnRewardText);
        }

        private void DespawnExplosion(object? state)
        {
            // The delay may outlast the explosion object or its stay in the pool's spawned set, so
            // both are checked before it is despawned.
            if (state is GameObject { IsDestroyed: false } explosion && _explosionPool is { } pool && pool.IsSpawned(explosion))
            {
                pool.Despawn(explosion);
            }
        }

        private void DespawnRewardText(PooledMinionRewardText text)
        {
            if (_rewardTextPool is { } pool && pool.IsSpawned(text.GameObject))
            {
                pool.Despawn(text.GameObject);
            }
        }
    }
}
