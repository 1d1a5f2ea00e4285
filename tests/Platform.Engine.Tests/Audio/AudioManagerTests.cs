/*
 * Checks the audio manager's bookkeeping, meaning which plays are running, how loud they are and
 * what its history recorded, without any sound output. Most tests share a manager built on a clock
 * that reads the _now field, so they pass time simply by assigning it, and plays are found to have
 * ended when the manager is next asked. Two tests build their own manager with small limits to
 * force reuse and eviction, and the last one uses the manager of a running engine to check which
 * clock drives it.
 */
namespace Platform.Engine.Tests.Audio;

public sealed class AudioManagerTests
{
    private float _now;
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        // The lambda reads the field at each call, so a later assignment to _now is seen by the
        // manager at once.
        _audio = new AudioManager(() => _now);
        _audio.DefineGroup(new SoundGroup("Gun", Bus: "Weapons", Volume: 0.5f, LengthSeconds: 0.4f));
        _audio.DefineGroup(new SoundGroup("Hit", Bus: "Enemies", LengthSeconds: 0.2f));
        // Without a length this group has no end of its own: its plays run until they are stopped.
        _audio.DefineGroup(new SoundGroup("BossWheelAmbience", Bus: "Ambience"));
    }

    [Fact]
    public void Play_records_the_group_its_bus_and_the_asked_settings_and_undefined_groups_still_play()
    {
        var seen = new List<AudioEvent>();
        _audio.EventRaised += seen.Add;
        _now = 3f;

        var gun = _audio.PlaySoundGroup("Gun");
        var popup = _audio.PlaySoundGroup("PopupClose", volume: 0.8f, pitch: 1.5f, delaySeconds: 0.1f, variation: "b");

        Assert.Equal([gun, popup], _audio.Playing);
        // The play keeps the volume asked for, 1, not multiplied by the group's 0.5; that factor
        // only enters the effective volume.
        Assert.Equal(("Gun", "Weapons", 1f, 1f, 3f), (gun.GroupName, gun.Bus, gun.Volume, gun.Pitch, gun.StartTime));
        // A group that was never defined has no bus to report.
        Assert.Null(popup.Bus);
        Assert.Equal((0.8f, 1.5f, 0.1f, "b"), (popup.Volume, popup.Pitch, popup.DelaySeconds, popup.Variation));
        Assert.NotEqual(gun.Id, popup.Id);
        Assert.Equal(
            [(AudioEventKind.Played, "Gun", gun), (AudioEventKind.Played, "PopupClose", popup)],
            _audio.History.Select(e => (e.Kind, e.Name, e.Sound)));
        // Listeners get the same events in the same order as the history keeps them.
        Assert.Equal(_audio.History, seen);
    }

    [Fact]
    public void Plays_without_a_handle_reuse_their_records_only_once_ended_and_out_of_the_history()
    {
        // A history of four lets events drop out quickly, which is what frees an ended play's
        // record for reuse.
        var audio = new AudioManager(() => _now, historyCapacity: 4);
        audio.DefineGroup(new SoundGroup("Shot", LengthSeconds: 0.1f));
        // This play was handed out to a caller, so its record must survive the twenty plays that
        // follow unchanged.
        var kept = audio.PlaySoundGroup("Shot");
        for (var i = 0; i < 20; i++)
        {
            // A full second ends earlier Shot plays of 0.1 s, while 0.01 s leaves the latest
            // running, so both reusable and busy records occur.
            _now += i % 3 == 0 ? 1f : 0.01f;
            audio.PlaySoundGroupOnce(i % 5 == 0 ? "Undefined" : "Shot");

            // Every recorded event still shows the play it recorded: a record reused too early would carry a
            // later play's number in an earlier event, or one play twice.
            var ids = audio.History.Where(e => e.Kind == AudioEventKind.Played).Select(e => e.Sound!.Id).ToList();
            // The left side is the ids sorted and without duplicates; it equals the list only if
            // that was already strictly ascending.
            Assert.Equal(ids.Order().Distinct(), ids);
            Assert.All(audio.Playing, playing => Assert.True(playing.IsPlaying));
        }

        Assert.Equal((1, 0f, 0.1f), (kept.Id, kept.StartTime, kept.EndTime));
        // The kept play has id 1 and the loop adds twenty, so the newest is 21. The -1 makes the
        // check fail too when the history does not hold exactly four events.
        Assert.Equal(21, audio.History.Count == 4 ? audio.History[^1].Sound!.Id : -1);
    }

    [Fact]
    public void Stop_ends_every_running_play_of_that_group_only()
    {
        var first = _audio.PlaySoundGroup("BossWheelAmbience");
        var second = _audio.PlaySoundGroup("BossWheelAmbience");
        var hit = _audio.PlaySoundGroup("Hit");
        // Still within Hit's 0.2 s, so Hit can only leave the playing list by a wrong stop.
        _now = 0.1f;

        Assert.Equal(2, _audio.StopAllOfSound("BossWheelAmbience"));

        Assert.Equal([hit], _audio.Playing);
        Assert.False(first.IsPlaying || second.IsPlaying);
        // A stopped play ends at the time of the stop.
        Assert.Equal(0.1f, first.EndTime);
        Assert.False(_audio.IsPlaying("BossWheelAmbience"));
        Assert.Equal(2, _audio.History.Count(e => e.Kind == AudioEventKind.Stopped));
        // Stopping again, or stopping a group that never played, counts zero and does not throw.
        Assert.Equal(0, _audio.StopAllOfSound("BossWheelAmbience"));
        Assert.Equal(0, _audio.StopAllOfSound("NeverPlayed"));
    }

    [Fact]
    public void Plays_of_known_length_end_by_themselves_and_loops_run_until_stopped()
    {
        var gun = _audio.PlaySoundGroup("Gun");
        // Pitch shortens a play: 0.4 s at pitch 2 ends at 0.2 s.
        var fastGun = _audio.PlaySoundGroup("Gun", pitch: 2f);
        var lateGun = _audio.PlaySoundGroup("Gun", delaySeconds: 1f);
        var ambience = _audio.PlaySoundGroup("BossWheelAmbience");

        _now = 0.3f;
        // The delayed gun already counts as playing while it waits for its start.
        Assert.Equal([gun, lateGun, ambience], _audio.Playing);
        // The end is the computed time, 0.2, not 0.3 when the manager was asked.
        Assert.Equal(0.2f, fastGun.EndTime);

        _now = 100f;
        Assert.Equal([ambience], _audio.Playing);
        // Delay plus length: 1 + 0.4 s.
        Assert.Equal(1.4f, lateGun.EndTime);
        // Ending by itself is no stop: a stop of the group afterwards finds nothing of it.
        Assert.Equal(0, _audio.StopAllOfSound("Gun"));
        Assert.DoesNotContain(_audio.History, e => e.Kind == AudioEventKind.Stopped);
    }

    [Theory]
    [InlineData("none", 0f, 0.25f)]
    [InlineData("mixer", 0f, 0f)]
    [InlineData("weapons bus", 0f, 0f)]
    [InlineData("other bus", 0f, 0.25f)]
    [InlineData("before its delay", 0f, 0f)]
    [InlineData("after its length", 0.5f, 0f)]
    public void Effective_volume_is_the_product_of_volumes_unless_something_silences_it(string silencer, float at, float expected)
    {
        _audio.MasterVolume = 0.5f;
        _audio.SetBusVolume("Weapons", 1f);
        // The delay row needs its silencer set up here, since a delay belongs to the play; the
        // length row works through the clock alone, as 0.5 s is past Gun's 0.4 s. Neither matches
        // a case below.
        var gun = _audio.PlaySoundGroup("Gun", delaySeconds: silencer == "before its delay" ? 0.05f : 0f);
        switch (silencer)
        {
            case "mixer":
                _audio.MuteMixer();
                break;
            case "weapons bus":
                _audio.MuteBus("Weapons");
                break;
            case "other bus":
                _audio.MuteBus("Enemies");
                break;
        }
        _now = at;

        // master 0.5 x bus 1 x group 0.5 x play 1
        Assert.Equal(expected, _audio.EffectiveVolume(gun));
    }

    [Fact]
    public void A_play_taken_while_muted_is_heard_once_unmuted_and_a_stopped_one_never_is()
    {
        _audio.MuteMixer();
        _audio.MuteBus("Ambience");
        var ambience = _audio.PlaySoundGroup("BossWheelAmbience", volume: 0.6f);
        var stopped = _audio.PlaySoundGroup("PopupClose");
        _audio.StopAllOfSound("PopupClose");
        Assert.Equal(0f, _audio.EffectiveVolume(ambience));

        _audio.UnmuteMixer();
        // Mixer and bus mutes are independent: lifting one leaves the play silent as long as the
        // other holds.
        Assert.Equal(0f, _audio.EffectiveVolume(ambience));
        _audio.UnmuteBus("Ambience");

        Assert.Equal(0.6f, _audio.EffectiveVolume(ambience));
        // Unmuting must not bring back a play that was stopped while muted.
        Assert.Equal(0f, _audio.EffectiveVolume(stopped));
    }

    [Fact]
    public void Mute_flags_follow_the_last_call_and_repeats_record_nothing()
    {
        _audio.MuteAllPlaylists();
        _audio.MuteAllPlaylists();
        Assert.True(_audio.ArePlaylistsMuted);
        _audio.UnmuteAllPlaylists();
        Assert.False(_audio.ArePlaylistsMuted);
        Assert.False(_audio.IsMixerMuted);

        _audio.MuteBus("Weapons");
        _audio.MuteBus("Weapons");
        _audio.MuteBus("Enemies");
        _audio.UnmuteBus("Weapons");
        // Unmuting a bus that was not muted changes nothing, so it adds no event. Of the eight
        // calls in this test only the five that change a flag are recorded.
        _audio.UnmuteBus("NeverMuted");

        Assert.False(_audio.IsBusMuted("Weapons"));
        Assert.True(_audio.IsBusMuted("Enemies"));
        Assert.Equal(
            [
                (AudioEventKind.PlaylistsMuted, null), (AudioEventKind.PlaylistsUnmuted, null),
                (AudioEventKind.BusMuted, "Weapons"), (AudioEventKind.BusMuted, "Enemies"),
                (AudioEventKind.BusUnmuted, "Weapons"),
            ],
            _audio.History.Select(e => (e.Kind, e.Name)));
    }

    [Fact]
    public void Voices_and_history_stay_bounded()
    {
        var audio = new AudioManager(() => 0f, maxVoices: 3, historyCapacity: 4);
        // These groups are undefined and so have no length; with the clock fixed at 0, a voice can
        // only go by being pushed out.
        var plays = Enumerable.Range(0, 5).Select(i => audio.PlaySoundGroup("Loop" + i)).ToArray();

        // The oldest voices give way to new plays.
        Assert.Equal(plays[2..], audio.Playing);
        Assert.False(plays[0].IsPlaying || plays[1].IsPlaying);
        // Five plays raise at least five events, so the oldest must have been dropped and the
        // newest kept.
        Assert.Equal(4, audio.History.Count);
        Assert.Equal((AudioEventKind.Played, "Loop4"), (audio.History[^1].Kind, audio.History[^1].Name));
    }

    /// <summary>
    /// Each row is one call that must throw. NaN has its own row because it compares false with
    /// both bounds, so a plain check for below 0 or above 1 would let it through.
    /// </summary>
    public static TheoryData<string, Action<AudioManager>> Refusals => new()
    {
        { "volume above 1", a => a.PlaySoundGroup("Gun", volume: 1.5f) },
        { "negative volume", a => a.PlaySoundGroup("Gun", volume: -0.1f) },
        { "NaN volume", a => a.PlaySoundGroup("Gun", volume: float.NaN) },
        { "zero pitch", a => a.PlaySoundGroup("Gun", pitch: 0f) },
        { "negative delay", a => a.PlaySoundGroup("Gun", delaySeconds: -1f) },
        { "master volume", a => a.MasterVolume = 2f },
        { "bus volume", a => a.SetBusVolume("Weapons", -1f) },
        { "group length", a => a.DefineGroup(new SoundGroup("Bad", LengthSeconds: -1f)) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Out_of_range_settings_are_refused_and_change_nothing(string name, Action<AudioManager> call)
    {
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => call(_audio));
        Assert.True(_audio.History.Count == 0 && _audio.Playing.Count == 0, name);
        // Matters for the master volume row: the refused 2 must not have been stored.
        Assert.Equal(1f, _audio.MasterVolume);
    }

    [Fact]
    public void The_engine_audio_runs_on_the_unscaled_clock()
    {
        using var host = new HeadlessHost(fixedStep: 0.1f);
        var audio = host.Runtime.Audio;
        audio.DefineGroup(new SoundGroup("Hit", LengthSeconds: 0.5f));
        // With scaled time standing still, the sound can only end if its clock ignores the time
        // scale.
        host.Runtime.Clock.TimeScale = 0f;

        var hit = audio.PlaySoundGroup("Hit");
        // Three frames of 0.1 s are short of Hit's 0.5 s; the five after them bring it to 0.8 s.
        host.RunFrames(3);
        Assert.True(hit.IsPlaying);
        host.RunFrames(5);

        Assert.Empty(audio.Playing);
        Assert.False(hit.IsPlaying);
    }
}
