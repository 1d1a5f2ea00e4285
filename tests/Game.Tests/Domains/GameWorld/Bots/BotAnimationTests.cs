/*
 * Checks that animator triggers and signals start the right clips on a placed bot, and that those
 * clips really move the model. Drop puts a bot on a podium the way the game does, by inventory,
 * merge slot and then signal; Rig and Clips reach the model part that the clips move and the
 * player on it. Most tests check both the clip's name and a change in position or scale, since a
 * clip could be playing without moving anything. Arrival on a new level and return to the board
 * are checked by their effects as well.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Effects;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.GameWorld.Bots;

/// <summary>The clips behind a bot's animator triggers move its model, and its arrival and return show their effects.</summary>
public sealed class BotAnimationTests : IDisposable
{
    private readonly WorldBoot _world = new();

    public void Dispose() => _world.Dispose();

    private SignalBus Bus => _world.Resolve<SignalBus>();

    /// <summary>
    /// The bot has to be in the inventory and in its merge slot before the signal, which carries
    /// just its id. The podium number doubles as the slot index, so two bots in one test need
    /// different podiums. The controller is then found by the identity of its data.
    /// </summary>
    private Bot3DController Drop(int level, int podium)
    {
        _world.Resolve<ILevelStateModelWrite>().SetMinionSpawnState(false);
        var bot = _world.Resolve<BotsInventoryModel>().AddBot(level, podium, null)!;
        _world.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = podium, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        Bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, podium));
        return _world.Level.PlacedBots.Single(b => ReferenceEquals(b.BotData, bot));
    }

    /// <summary>
    /// The clips move the first child, not the container, so positions and scales are read from
    /// here.
    /// </summary>
    private static Transform Rig(Bot3DController bot) => bot.BotView!.ModelContainer!.GetChild(0);

    private static Animation Clips(Bot3DController bot) => Rig(bot).GameObject.GetComponent<Animation>()!;

    [Fact]
    public void A_placed_bot_springs_on_its_podium_then_breathes_in_its_idle_loop()
    {
        var bot = Drop(3, 0);
        // No frame has run yet: the clip and the summon effect must start while the drop signal is
        // handled.
        Assert.Equal(BotAnimationClips.PlacedClip, Clips(bot).PlayingClipName);
        Assert.True(bot.BotView!.SummonBotEffect!.ActiveSelf);
        _world.RunFrames(3);
        Assert.True(Rig(bot).LocalScale.Y < 0.9f, "the landing squashes the model");

        _world.RunSeconds(BotAnimationClips.PlacedLength);
        Assert.Equal(BotAnimationClips.IdleClip, Clips(bot).PlayingClipName);
        var heights = new List<float>();
        // Compares the highest and lowest point over 100 frames, so the test need not know where
        // in its loop the bob begins.
        for (var i = 0; i < 100; i++)
        {
            _world.RunFrames(1);
            heights.Add(Rig(bot).LocalPosition.Y);
        }

        Assert.True(heights.Max() - heights.Min() > 0.02f, "the idle loop bobs the model");
    }

    [Fact]
    public void The_shoot_trigger_kicks_the_model_back_and_it_returns_to_idle()
    {
        var bot = Drop(3, 0);
        // Gives the placement clip time to end, so the kick is measured from the idle pose.
        _world.RunSeconds(1f);
        bot.BotView!.PlayTrigger(Bot3DView.CHARACTER_SHOOT_ANIMATION_TRIGGER);
        _world.RunFrames(2);

        Assert.Equal(BotAnimationClips.ShootClip, Clips(bot).PlayingClipName);
        Assert.True(Rig(bot).LocalPosition.Z < -0.05f, "the shot throws the model back");
        // The trigger must be used up once the clip starts; one left set could play the shot
        // again.
        Assert.False(bot.BotView.CharacterAnimator!.IsTriggerSet(Bot3DView.CHARACTER_SHOOT_ANIMATION_TRIGGER));

        _world.RunSeconds(BotAnimationClips.ShootLength + 0.05f);
        Assert.Equal(BotAnimationClips.IdleClip, Clips(bot).PlayingClipName);
        Assert.InRange(Rig(bot).LocalPosition.Z, -1e-3f, 1e-3f);
    }

    [Fact]
    public void Every_bot_dances_on_the_dance_signal_keeps_dancing_through_a_shot_and_stops_on_the_idle_one()
    {
        var bots = new[] { Drop(2, 0), Drop(5, 1) };
        _world.RunSeconds(1f);
        Bus.Fire(new BotStartDanceSignal(BotBaseSignal.ALL_BOTS_INDEX));
        // One and a half lengths reach past the end of a single pass, so the clip must loop to be
        // still playing.
        _world.RunSeconds(BotAnimationClips.DanceLength * 1.5f);
        Assert.All(bots, bot => Assert.Equal(BotAnimationClips.DanceClip, Clips(bot).PlayingClipName));

        bots[0].BotView!.PlayTrigger(Bot3DView.CHARACTER_SHOOT_ANIMATION_TRIGGER);
        _world.RunSeconds(BotAnimationClips.ShootLength + 0.05f);
        // The shot must hand back to the dance and not to idle, so the bot has to remember that it
        // is dancing.
        Assert.Equal(BotAnimationClips.DanceClip, Clips(bots[0]).PlayingClipName);

        Bus.Fire(new BotStopDanceSignal(BotBaseSignal.ALL_BOTS_INDEX));
        // Checked without running a frame, so the dance has to stop while the signal is handled.
        Assert.All(bots, bot => Assert.Equal(BotAnimationClips.IdleClip, Clips(bot).PlayingClipName));
    }

    [Fact]
    public void A_real_shot_plays_the_shoot_clip()
    {
        var bot = Drop(3, 0);
        var target = TargetDummy.At(bot.View.Position + new Vector3(0f, 0f, 10f));
        _world.Targets.AddShootTarget(target);
        var sawShoot = false;
        _world.RunUntil(() =>
        {
            // Requires the clip and the backward movement in the same frame, so a clip that starts
            // without moving the model does not count.
            sawShoot |= Clips(bot).PlayingClipName == BotAnimationClips.ShootClip && Rig(bot).LocalPosition.Z < -0.01f;
            return sawShoot;
        }, 3f, "the shot's kick");
    }

    [Fact]
    public void A_bot_on_a_new_level_falls_in_through_its_teleport_beam_without_the_placement_sparkle()
    {
        var inventory = _world.Resolve<BotsInventoryModel>();
        var data = inventory.AddBot(4, 0, null)!;
        // Marks the bot as already standing on podium 2, in its data and in its merge slot, before
        // the spawn signal. Using Drop would play the placement clip and its sparkle, which this
        // arrival must not show.
        data.PodiumIndex = 2;
        _world.Resolve<IMergeModelRead>().GetInventorySlotData(0).SetInWorld(2);
        Bus.Fire(new SpawnBotsInLevelSignal(isSpawnInNewLevel: true));
        _world.RunFrames(2);

        var bot = _world.Level.PlacedBots.Single();
        var podium = _world.Level.Podiums[2].Transform;
        Assert.False(bot.BotView!.SummonBotEffect!.ActiveSelf);
        // Counts just the effects with a lifetime, of which the podium must hold exactly one; it
        // has to destroy itself once that time is over.
        var effect = Assert.Single(podium.GameObject.GetComponentsInChildren<WorldEffect>(), e => e.Lifetime > 0f);
        Assert.Equal(BotAnimationClips.DroppedClip, Clips(bot).PlayingClipName);
        Assert.True(Rig(bot).LocalPosition.Y > BotAnimationClips.DropHeight / 2f, "the bot starts high above its podium");

        _world.RunSeconds(effect.Lifetime + 0.1f);
        Assert.True(effect.IsDestroyed);
        Assert.Equal(BotAnimationClips.IdleClip, Clips(bot).PlayingClipName);
        Assert.True(Rig(bot).LocalPosition.Y < 0.1f);
    }

    [Fact]
    public void A_bot_tapped_back_to_the_board_leaves_a_burst_where_it_stood()
    {
        var bot = Drop(3, 1);
        // Taken before the tap, because the bot does not stay in the world to be asked afterwards.
        var stood = bot.BotView!.Transform.Position;
        var particles = _world.Level.ReturnParticleSystem!;
        Assert.False(particles.IsPlaying);

        bot.BotView.OnClicked();
        Assert.True(particles.IsPlaying);
        Assert.True(Vector3.Distance(stood, particles.Transform.Position) < 1e-3f);
        // The system reports playing at once, but the particles need frames to be emitted.
        _world.RunFrames(2);
        Assert.True(particles.ParticleCount > 0);
    }
}
