/*
 * Checks Cooldown's timing and events by stepping a headless engine in half-second frames. Create
 * wakes a configured component, RunFrame and RunFrames move game time on, and the tests then read
 * the time left, the readiness and the number of events raised. The same arithmetic is covered for
 * the three ways of recharging: by frame, by physics step and by manual tick. Each test has its
 * own host, disposed afterwards.
 */
using Platform.Engine;

namespace FennicTools.Tests.Cooldowns;

public sealed class CooldownTests : IDisposable
{
    /// <summary>
    /// Halves and quarters are exact in binary floating point, so the tests can compare times
    /// without a tolerance.
    /// </summary>
    private readonly HeadlessHost _host = new(fixedStep: 0.5f);

    public CooldownTests()
    {
        // A cap below the half-second frame would shorten each step and make all the expected
        // times wrong.
        _host.Runtime.Clock.MaximumDeltaTime = 1f;
        _host.Runtime.Clock.FixedDeltaTime = 0.25f;
    }

    public void Dispose() => _host.Dispose();

    private static Cooldown Create(float time, RechargeType kind = RechargeType.PerFrame, bool waitFirst = false)
    {
        var go = new GameObject("Skill");
        // The object is inactive while the component is added, so waking waits until
        // SetActive(true), when the fields are set. Otherwise WaitFirst would be read before the
        // caller's value arrived.
        go.SetActive(false);
        var cooldown = go.AddComponent<Cooldown>();
        cooldown.CooldownTime = time;
        cooldown.RechargeType = kind;
        cooldown.WaitFirst = waitFirst;
        go.SetActive(true);
        return cooldown;
    }

    [Fact]
    public void A_two_second_cooldown_on_half_second_frames_is_ready_after_the_fourth_frame()
    {
        var cooldown = Create(2f);
        var ready = 0;
        var activated = 0;
        cooldown.Ready += () => ready++;
        cooldown.Activated += () => activated++;

        Assert.True(cooldown.TryActivate());
        Assert.Equal(1, activated);
        Assert.Equal(0f, cooldown.Readiness);

        // Each frame takes off 0.5, so the time left goes 2, 1.5, 1, 0.5. Readiness is the share
        // already recharged: 1 - 0.5 / 2 = 0.75.
        _host.RunFrames(3);
        Assert.False(cooldown.IsReady);
        Assert.Equal(0.5f, cooldown.CurrentCooldown);
        Assert.Equal(0.75f, cooldown.Readiness);

        _host.RunFrame();
        Assert.True(cooldown.IsReady);
        Assert.Equal(1f, cooldown.Readiness);
        Assert.Equal(1, ready);

        // Ready marks the moment the recharge ends; further frames on a ready cooldown must not
        // raise it again.
        _host.RunFrames(3);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void Activating_during_a_recharge_fails_and_keeps_the_time_left()
    {
        var cooldown = Create(2f);
        cooldown.TryActivate();
        _host.RunFrame();

        var activated = 0;
        cooldown.Activated += () => activated++;

        // The refused call leaves 2 - 0.5 = 1.5 in place; restarting the recharge would show 2.
        Assert.False(cooldown.TryActivate());
        Assert.Equal(1.5f, cooldown.CurrentCooldown);
        Assert.Equal(0, activated);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_cooldown_without_recharge_time_is_always_usable(float time)
    {
        var cooldown = Create(time);
        var activated = 0;
        cooldown.Activated += () => activated++;

        // With nothing to recharge, activation succeeds back to back without raising Activated,
        // and Readiness is 1 instead of the result of dividing by zero.
        Assert.True(cooldown.TryActivate());
        Assert.True(cooldown.TryActivate());
        Assert.True(cooldown.IsReady);
        Assert.Equal(1f, cooldown.Readiness);
        Assert.Equal(0, activated);
    }

    /// <summary>
    /// With a recharge time of 2, a value below the range becomes 0, one above it becomes 2, and
    /// values inside it or on its edge are kept.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(10f, 2f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(0f, 0f)]
    public void Setting_the_time_left_clamps_it_to_the_recharge_time(float value, float stored)
    {
        var cooldown = Create(2f);

        cooldown.CurrentCooldown = value;

        Assert.Equal(stored, cooldown.CurrentCooldown);
    }

    [Fact]
    public void SetCooldownRatio_scales_the_base_time_and_the_time_left()
    {
        var cooldown = Create(4f, RechargeType.Manual);
        cooldown.CurrentCooldown = 2f;

        // Both values are halved here: 4 * 0.5 = 2 for the recharge time and 2 * 0.5 = 1 for the
        // time left.
        cooldown.SetCooldownRatio(0.5f);

        Assert.Equal(2f, cooldown.CooldownTime);
        Assert.Equal(1f, cooldown.CurrentCooldown);

        // The recharge time comes from the design-time value; the time left scales from where it is.
        cooldown.SetCooldownRatio(2f);
        // 4 * 2 = 8, where scaling the current 2 would give 4. The time left goes from 1 to 2, so
        // repeated calls can change the readiness, here from 0.5 to 0.75.
        Assert.Equal(8f, cooldown.CooldownTime);
        Assert.Equal(2f, cooldown.CurrentCooldown);
    }

    [Fact]
    public void SetCooldownRatio_on_a_zero_base_keeps_the_cooldown_ready()
    {
        var cooldown = Create(0f, RechargeType.Manual);

        // With no recharge time, 0 * 0.5 stays 0; working from a share of the total would divide
        // by zero and give NaN.
        cooldown.SetCooldownRatio(0.5f);

        Assert.True(cooldown.IsReady);
        Assert.Equal(0f, cooldown.CurrentCooldown);
    }

    [Fact]
    public void Wait_first_starts_a_full_recharge_when_the_component_wakes()
    {
        // The recharge begins inside Create, before the handler is attached, yet the handler still
        // hears its end two frames later.
        var cooldown = Create(1f, waitFirst: true);
        var ready = 0;
        cooldown.Ready += () => ready++;

        Assert.False(cooldown.TryActivate());
        Assert.Equal(1f, cooldown.CurrentCooldown);

        _host.RunFrames(2);
        Assert.True(cooldown.IsReady);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void A_manual_cooldown_moves_only_on_ticks()
    {
        var cooldown = Create(1f, RechargeType.Manual);
        cooldown.TryActivate();

        _host.RunFrames(4);
        Assert.Equal(1f, cooldown.CurrentCooldown);

        // The tick takes off one frame's time, 0.5, not the 2.5 seconds that have passed since the
        // activation.
        _host.RunFrame();
        cooldown.ManualRechargeTick();
        Assert.Equal(0.5f, cooldown.CurrentCooldown);
    }

    [Fact]
    public void A_manual_tick_on_an_automatic_cooldown_warns_and_changes_nothing()
    {
        var cooldown = Create(2f);
        cooldown.TryActivate();

        // The frame alone brings 2 down to 1.5, and the tick must not take off a second 0.5. The
        // warning starts with the name that Create gives the object.
        _host.RunFrame();
        cooldown.ManualRechargeTick();

        Assert.Equal(1.5f, cooldown.CurrentCooldown);
        Assert.True(_host.Console.Contains(ConsoleChannel.Warning,
            "Skill flagged as auto recharged skill, but Manual Recharge called."));
    }

    [Fact]
    public void A_physics_step_cooldown_recharges_by_the_fixed_step()
    {
        var cooldown = Create(1f, RechargeType.PerPhysicsStep);
        cooldown.TryActivate();

        // Half-second frames with a quarter-second physics step: two physics steps per frame.
        _host.RunFrame();

        // Two steps of 0.25 leave 1 - 0.5 = 0.5, and the next frame's two bring it to zero.
        Assert.Equal(0.5f, cooldown.CurrentCooldown);
        _host.RunFrame();
        Assert.True(cooldown.IsReady);
    }

    [Fact]
    public void Cooldowns_follow_game_time()
    {
        var cooldown = Create(1f);
        cooldown.TryActivate();

        Time.TimeScale = 0f;
        _host.RunFrames(10);
        Assert.Equal(1f, cooldown.CurrentCooldown);

        // At half speed a frame of 0.5 is worth 0.25 of game time, so 1 becomes 0.75.
        Time.TimeScale = 0.5f;
        _host.RunFrame();
        Assert.Equal(0.75f, cooldown.CurrentCooldown);
    }

    [Fact]
    public void Reset_makes_it_ready_at_once_and_always_announces_it()
    {
        var cooldown = Create(5f);
        var ready = 0;
        cooldown.Ready += () => ready++;
        cooldown.TryActivate();

        // The second call finds the cooldown already ready and still raises Ready, unlike an idle
        // frame, hence the count of two.
        cooldown.Reset();
        cooldown.Reset();

        Assert.True(cooldown.IsReady);
        Assert.Equal(2, ready);
        Assert.True(cooldown.TryActivate());
    }

    [Fact]
    public void Destroying_the_component_drops_its_handlers()
    {
        var cooldown = Create(5f);
        var calls = 0;
        cooldown.Ready += () => calls++;
        cooldown.Activated += () => calls++;

        // Destroying the component leaves the C# object callable, so the calls below still run;
        // the count stays at zero only because the handlers are gone.
        Platform.Engine.Object.DestroyImmediate(cooldown);
        cooldown.Reset();
        cooldown.TryActivate();

        Assert.Equal(0, calls);
    }
}
