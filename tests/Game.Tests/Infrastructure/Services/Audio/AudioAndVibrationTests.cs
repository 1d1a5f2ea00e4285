/*
 * Checks which audio groups and bus states the audio service produces, and which vibrations the
 * Android and iOS services report. The audio tests act through AudioService and read the result
 * from the engine's own AudioManager: its groups, history and muted buses. The vibration tests
 * build a service directly and read its counters and last strength. Repeated vibrations need the
 * engine to run, since they are spread over time, while a single one is checked right after the
 * call.
 */
using Game.Infrastructure.Services.Audio;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.Audio;

public sealed class AudioAndVibrationTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    private AudioManager Manager => _engine.Host.Runtime.Audio;

    [Fact]
    public void Sound_groups_come_from_content_with_clips_inside_it_and_enum_values_play_their_own_group()
    {
        var audio = new AudioService(Manager, _engine.Runtime.Content);

        Assert.True(Manager.TryGetGroup("PopupClose", out var close));
        Assert.Equal("Audio/popup_close.wav", close.Clip);
        Assert.All(Manager.Groups, g => Assert.True(File.Exists(Path.Combine(_engine.Host.Runtime.Content.Root!, g.Clip!)), g.Name));

        audio.PlayAudio(UIAudioType.ClaimReward);
        // A value without an enum name turns into the text "99", and the play request must go out
        // under that name instead of throwing.
        audio.PlayAudio((UIAudioType)99);
        Assert.Equal(["ClaimReward", "99"], Manager.History.Where(e => e.Kind == AudioEventKind.Played).Select(e => e.Name));
    }

    [Fact]
    public void A_bus_stays_muted_while_sound_effects_are_off_and_music_toggles_back()
    {
        var audio = new AudioService(Manager, _engine.Runtime.Content);

        audio.MuteSfx(true);
        audio.MuteBus("Weapons");
        // With sound effects off, this unmute must not open the bus. The same call works below,
        // once MuteSfx(false) has come first.
        audio.UnmuteBus("Weapons");
        Assert.True(Manager.IsBusMuted("Weapons"));
        audio.MuteSfx(false);
        audio.UnmuteBus("Weapons");
        Assert.False(Manager.IsBusMuted("Weapons"));

        audio.MuteMusic(!audio.IsMusicMuted);
        Assert.True(audio.IsMusicMuted);
        audio.MuteMusic(!audio.IsMusicMuted);
        Assert.False(audio.IsMusicMuted);
    }

    /// <summary>
    /// The rows cover three requests while enabled, zero requests, and three requests while
    /// disabled. Medium force gives amplitude 60, and the last amplitude stays 0 when nothing was
    /// felt.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 3, 0)]
    public void Several_vibrations_come_one_after_another_and_never_while_disabled(bool enabled, int times, int felt)
    {
        var vibration = new DeviceVibrationServiceAndroid { VibrationEnabled = enabled };

        vibration.VibrateMulti(times, VibrationForceType.Medium, VibrationDurationType.Short);
        _engine.Host.RunSeconds(1f);

        Assert.Equal(felt, vibration.VibrationCount);
        Assert.Equal(felt > 0 ? 60 : 0, vibration.LastAmplitude);
        // The sequence must leave no tween running after its last vibration, or after a call that
        // produced none.
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void One_vibration_is_a_no_op_while_disabled()
    {
        var vibration = new DeviceVibrationServiceAndroid { VibrationEnabled = false };
        vibration.Vibrate(VibrationForceType.Strong, VibrationDurationType.Long);
        Assert.Equal(0, vibration.VibrationCount);

        var ios = new DeviceVibrationServiceIOS { VibrationEnabled = false };
        ios.Vibrate(VibrationForceType.Strong, VibrationDurationType.Long);
        Assert.Equal((0, ImpactFeedbackStyle.None), (ios.VibrationCount, ios.LastImpact));
    }

    /// <summary>
    /// The first row pairs Light with Long and still expects the Light impact, so the duration has
    /// no say.
    /// </summary>
    [Theory]
    [InlineData(VibrationForceType.Light, VibrationDurationType.Long, ImpactFeedbackStyle.Light)]
    [InlineData(VibrationForceType.Medium, VibrationDurationType.Short, ImpactFeedbackStyle.Medium)]
    [InlineData(VibrationForceType.Strong, VibrationDurationType.Short, ImpactFeedbackStyle.Heavy)]
    public void On_iOS_the_force_picks_the_impact_and_the_duration_does_not_count(VibrationForceType force, VibrationDurationType duration, ImpactFeedbackStyle impact)
    {
        var vibration = new DeviceVibrationServiceIOS { VibrationEnabled = true };
        vibration.Vibrate(force, duration);
        Assert.Equal((1, impact), (vibration.VibrationCount, vibration.LastImpact));
    }

    /// <summary>
    /// Each threshold belongs to the stronger style: 0.3299 is Light but 0.33 is Medium, 0.6599 is
    /// Medium but 0.66 is Heavy.
    /// </summary>
    [Theory]
    [InlineData(0.3299f, ImpactFeedbackStyle.Light)]
    [InlineData(0.33f, ImpactFeedbackStyle.Medium)]
    [InlineData(0.6599f, ImpactFeedbackStyle.Medium)]
    [InlineData(0.66f, ImpactFeedbackStyle.Heavy)]
    public void The_iOS_thresholds_are_exclusive_upper_bounds(float amplitude, ImpactFeedbackStyle impact) =>
        Assert.Equal(impact, DeviceVibrationServiceIOS.ImpactOf(amplitude));
}
