using FennicTools;
using Game.Domains.GameWorld.Animations;
using Game.Domains.GameWorld.Effects;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Pools;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Domains.GameWorld.Animations;

public sealed class MotionAndEffectsTests : IDisposable
{
    private readonly BattleFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("", 0.5f)]
    [InlineData("pop", 1f)]
    [InlineData("missing", 0.5f)]
    public void Play_once_resolves_after_the_clip_length_and_falls_back_to_the_default_clip(string clip, float seconds)
    {
        var (promised, animation) = Animated();
        var promise = promised.PlayOnce(clip);
        Assert.Equal(clip == "missing" ? null : clip == "" ? "idle" : "pop", animation.PlayingClipName);
        var took = SecondsUntilSettled(promise);
        Assert.InRange(took, seconds - 0.001f, seconds + _world.Step + 0.001f);
    }

    [Fact]
    public void Play_many_resolves_after_every_play_and_interval_even_when_stopped()
    {
        var (promised, animation) = Animated();
        var promise = promised.PlayMany(3, "pop", 0.5f);
        Assert.InRange(SecondsUntilSettled(promise), 4.5f - 0.001f, 4.5f + 4 * _world.Step);

        var stopped = promised.PlayMany(2, "pop", 0.5f);
        promised.Stop();
        _world.RunSeconds(1.2f);
        Assert.False(animation.IsPlaying);
        Assert.InRange(SecondsUntilSettled(stopped) + 1.2f, 3f - 0.001f, 3f + 4 * _world.Step);
        Assert.Equal(PromiseState.Resolved, promised.PlayMany(0, "pop", 1f).State);
    }

    [Fact]
    public void The_multi_dispatcher_invokes_the_first_entry_of_a_name_only()
    {
        var calls = new List<string>();
        var dispatcher = new GameObject("d").AddComponent<AnimationMultiEventDispatcher>();
        dispatcher.Events.Add(new NamedAnimationEvent { Name = "Hit", InvokedAction = () => calls.Add("first") });
        dispatcher.Events.Add(new NamedAnimationEvent { Name = "Hit", InvokedAction = () => calls.Add("second") });
        dispatcher.Events.Add(new NamedAnimationEvent { Name = "Empty" });
        dispatcher.InvokeAnimationEvent("Hit");
        dispatcher.InvokeAnimationEvent("hit");
        dispatcher.InvokeAnimationEvent("Empty");
        dispatcher.InvokeAnimationEvent("Nobody");
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void Shakes_add_their_force_and_restart_the_decay_and_end_at_rest()
    {
        var shakeable = new GameObject("bomb").AddComponent<Shakeable>();
        _world.RunFrames(1);
        var rest = shakeable.Transform.Position;
        Assert.Same(shakeable, Shakeable.instance);

        new GameObject("trigger").AddComponent<ShakeTrigger>();
        Assert.Equal(0.2f, shakeable.ShakeForce, 4);
        shakeable.Shake(0.2f);
        Assert.Equal(0.4f, shakeable.ShakeForce, 4);
        Assert.Equal(1f, shakeable.Decay);
        _world.RunFrames(3);
        Assert.NotEqual(rest.Y, shakeable.Transform.Position.Y);

        _world.RunSeconds(1.1f);
        Assert.False(shakeable.IsShaking);
        Assert.Equal(0f, shakeable.ShakeForce);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_live_debug_keys_answer_only_when_switched_on(bool enabled)
    {
        var was = LiveDebugKeys.Enabled;
        LiveDebugKeys.Enabled = enabled;
        try
        {
            var shakeable = new GameObject("bomb").AddComponent<Shakeable>();
            var plankton = new GameObject("piece").AddComponent<Plankton>();
            _world.RunFrames(1);
            _world.Engine.Host.Runtime.Input.SubmitKeyDown(KeyCode.Alpha3);
            _world.Engine.Host.Runtime.Input.SubmitKeyDown(KeyCode.E);
            _world.RunFrames(1);
            Assert.Equal(enabled, shakeable.IsShaking);
            Assert.Equal(enabled, plankton.InFlight);
        }
        finally
        {
            LiveDebugKeys.Enabled = was;
        }
    }

    [Fact]
    public void A_release_build_keeps_the_debug_keys_off()
    {
#if DEBUG
        Assert.True(LiveDebugKeys.DefaultEnabled);
#else
        Assert.False(LiveDebugKeys.DefaultEnabled);
#endif
    }

    [Theory]
    [InlineData(0.1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 0.1f, 0f)]
    public void The_viewing_angle_fade_drops_alphas_below_the_threshold(float power, float curveValue, float expected)
    {
        var fade = new GameObject("sprite").AddComponent<DotProductAlpha>();
        fade.power = power;
        fade.AlphaCurve = AnimationCurve.Constant(0f, 1f, curveValue);
        Assert.Equal(expected, fade.AlphaFor(0.3f), 4);
    }

    [Fact]
    public void An_ejected_piece_flies_and_is_gone_after_five_seconds()
    {
        var piece = new GameObject("piece").AddComponent<Plankton>();
        var start = piece.Transform.Position;
        piece.Eject();
        _world.RunSeconds(1f);
        Assert.NotEqual(start, piece.Transform.Position);
        _world.RunSeconds(4.1f);
        Assert.True(piece.IsDestroyed);
    }

    [Fact]
    public void The_reward_text_lasts_six_tenths_of_the_explosion()
    {
        Assert.Equal(1.2f, new EnemyExplosionTemplateItem().MinionRewardTextDuration, 5);
        Assert.Equal(0.6f, new EnemyExplosionTemplateItem { MinionExplosionDuration = 1f }.MinionRewardTextDuration, 5);
    }

    [Fact]
    public void Templates_of_one_name_share_a_pool_and_a_destroyed_pool_is_rebuilt()
    {
        var service = new TemplatePoolService();
        var parent = new GameObject("parent");
        var otherParent = new GameObject("other");
        var first = service.GetOrCreate(new GameObject("Minion"), parent);
        var second = service.GetOrCreate(new GameObject("Minion"), otherParent);
        Assert.Same(first, second);
        Assert.Same(parent.Transform, first.Transform.Parent);

        global::Platform.Engine.Object.Destroy(parent);
        _world.RunFrames(1);
        var rebuilt = service.GetOrCreate(new GameObject("Minion"), otherParent);
        Assert.NotSame(first, rebuilt);
        Assert.Same(otherParent.Transform, rebuilt.Transform.Parent);

        service.RemovePool("Minion");
        Assert.NotSame(rebuilt, service.GetOrCreate(new GameObject("Minion"), otherParent));
        Assert.False(rebuilt.IsDestroyed);
    }

    [Fact]
    public void An_effect_goes_back_to_its_pool_when_its_longest_system_has_run()
    {
        var template = new GameObject("Impact");
        template.AddComponent<ParticleSystem>().Duration = 1.2f;
        var child = new GameObject("Smoke");
        child.Transform.SetParent(template.Transform);
        child.AddComponent<ParticleSystem>().Duration = 2f;
        template.AddComponent<PooledParticleSystem>();
        template.SetActive(false);
        var pool = ObjectPool<PooledParticleSystem>.GetOrCreatePool(template.GetComponent<PooledParticleSystem>()!, null, 1, 0, false, null)!;

        var effect = pool.Get()!;
        Assert.Equal(2f, effect.Duration);
        effect.Play();
        _world.RunSeconds(1.9f);
        Assert.True(effect.GameObject.ActiveSelf);
        _world.RunSeconds(0.15f);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hop_walk_stays_idle_until_started_then_hops_to_its_target_and_dies_grey_and_shrunk()
    {
        var enemy = new GameObject("enemy");
        var body = GameObject.CreatePrimitive(PrimitiveType.Sphere, "body");
        body.Transform.SetParent(enemy.Transform);
        var piece = new GameObject("plankton").AddComponent<Plankton>();
        piece.Transform.SetParent(enemy.Transform);
        var hop = enemy.AddComponent<Game.Infrastructure.EnemiesPool.EnemyAnimation>();
        hop.Body = body.Transform;
        hop.Renderers = [body.GetComponent<MeshRenderer>()!];
        hop.PlanktonPiece = piece;
        _world.RunFrames(10);
        Assert.False(hop.IsInitialized);
        Assert.Equal(System.Numerics.Vector3.Zero, enemy.Transform.Position);

        var kind = new Game.Infrastructure.Models.EnemyCatalogItem();
        hop.Init(kind, null!, System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0f, 0f, 3f));
        _world.RunSeconds(1f);
        Assert.True(enemy.Transform.Position.Z > 2f, $"the enemy hopped only to {enemy.Transform.Position}");

        hop.Kill();
        Assert.True(piece.InFlight);
        Assert.Null(piece.Transform.Parent);
        _world.RunFrames(2);
        Assert.Equal(0.6f, body.GetComponent<MeshRenderer>()!.Color.R, 3);
        _world.RunSeconds(kind.AnimationData.PreMinimizeDelay + kind.AnimationData.MinimizeTime + 0.1f);
        Assert.True(body.Transform.LocalScale.X < 0.01f);
    }

    private (PromisedAnimation Promised, Animation Animation) Animated()
    {
        var animation = new GameObject("animated").AddComponent<Animation>();
        animation.Clip = new AnimationClip("idle", 0.5f);
        animation.AddClip(new AnimationClip("pop", 1f));
        return (new PromisedAnimation(_world.PromiseTimer, animation), animation);
    }

    private float SecondsUntilSettled(IPromise promise)
    {
        var frames = 0;
        while (promise.State == PromiseState.Pending && frames < 1000)
        {
            _world.RunFrames(1);
            frames++;
        }

        Assert.Equal(PromiseState.Resolved, promise.State);
        return frames * _world.Step;
    }
}
