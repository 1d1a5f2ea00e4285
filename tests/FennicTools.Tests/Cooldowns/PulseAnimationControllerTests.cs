/*
 * Checks the scale that PulseAnimationController gives its transform as game time advances in
 * quarter-second frames. The expected values follow the base scale minus the amplitude times the
 * curve's value at the elapsed share of the phase. Create applies a test's settings before the
 * component wakes, and the tests then run frames and compare.
 */
using System.Numerics;
using Platform.Engine;

namespace FennicTools.Tests.Cooldowns;

public sealed class PulseAnimationControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedStep: 0.25f);

    public void Dispose() => _host.Dispose();

    private static PulseAnimationController Create(Action<PulseAnimationController>? configure = null)
    {
        var go = new GameObject("Pulse");
        go.SetActive(false);
        var pulse = go.AddComponent<PulseAnimationController>();
        // Runs while the object is inactive, so the component wakes with the test's settings
        // already in place.
        configure?.Invoke(pulse);
        go.SetActive(true);
        return pulse;
    }

    /// <summary>
    /// Three frames are 0.75 of the phase, giving 1 - 0.75 = 0.25. Four complete it, and the share
    /// wraps to zero, so the scale is 1 and not 0. Six are one and a half phases, giving 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.75f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.25f)]
    [InlineData(4, 1f)]
    [InlineData(6, 0.5f)]
    public void Default_pulse_shrinks_linearly_and_jumps_back_each_phase(int frames, float expectedScale)
    {
        var pulse = Create(p => p.PhaseTime = 1f);

        _host.RunFrames(frames);

        Assert.Equal(Vector3.One * expectedScale, pulse.Transform.LocalScale);
    }

    [Fact]
    public void A_two_second_phase_has_half_scale_one_second_after_waking()
    {
        var pulse = Create(p => p.PhaseTime = 2f);

        _host.RunFrames(4);

        Assert.Equal(Vector3.One * 0.5f, pulse.Transform.LocalScale);
    }

    [Fact]
    public void Amplitude_and_base_scale_set_the_range()
    {
        var pulse = Create(p =>
        {
            p.BaseScale = 2f;
            p.Amplitude = 0.4f;
        });

        // Two frames are half of the default one-second phase: 2 - 0.4 * 0.5 = 1.8.
        _host.RunFrames(2);

        Assert.Equal(Vector3.One * 1.8f, pulse.Transform.LocalScale);
    }

    [Fact]
    public void The_curve_shapes_the_pulse()
    {
        // A flat curve gives 1 - 0.25 = 0.75 at any time; after three frames the default curve
        // would give 0.25, so the two cannot be confused.
        var pulse = Create(p => p.Curve = AnimationCurve.Constant(0f, 1f, 0.25f));

        _host.RunFrames(3);

        Assert.Equal(Vector3.One * 0.75f, pulse.Transform.LocalScale);
    }

    [Fact]
    public void A_paused_game_holds_the_pulse()
    {
        var pulse = Create();
        _host.RunFrame();

        // Without the pause, three more frames would complete the phase and bring the scale back
        // to 1.
        Time.TimeScale = 0f;
        _host.RunFrames(3);

        Assert.Equal(Vector3.One * 0.75f, pulse.Transform.LocalScale);
    }

    [Fact]
    public void A_zero_phase_leaves_the_scale_alone()
    {
        // A share of a zero-length phase would mean dividing by zero; the transform must keep its
        // initial scale instead.
        var pulse = Create(p => p.PhaseTime = 0f);

        _host.RunFrames(2);

        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);
    }
}
