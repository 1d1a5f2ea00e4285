using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib;

/// <summary>
/// Plays what the engine's audio manager is asked through Raylib's audio device: each group's clip from the content
/// folder, at the volume the manager works out, silenced with the mixer. Without an audio device the game runs
/// silent and says so once.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silent";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly bool _ready;

    /// <summary>Opens the audio device, or takes the one <paramref name="deviceOpening"/> is opening (started
    /// earlier on another thread) once it is open.</summary>
    public RaylibAudioOutput(EngineRuntime runtime, Task? deviceOpening = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        if (deviceOpening is null)
        {
            RL.InitAudioDevice();
        }
        else
        {
            deviceOpening.GetAwaiter().GetResult();
        }

        _ready = RL.IsAudioDeviceReady();
        if (!_ready)
        {
            GameConsole.LogWarning(NoDeviceMessage);
            return;
        }

        RL.SetMasterVolume(runtime.Audio.IsMixerMuted ? 0f : runtime.Audio.MasterVolume);
        runtime.Audio.EventRaised += OnEvent;
    }

    public bool IsReady => _ready;

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        _runtime.Audio.EventRaised -= OnEvent;
        foreach (var sound in _clips.Values)
        {
            if (sound is { } loaded)
            {
                RL.UnloadSound(loaded);
            }
        }

        _clips.Clear();
        RL.CloseAudioDevice();
    }

    private void OnEvent(AudioEvent audioEvent)
    {
        switch (audioEvent.Kind)
        {
            case AudioEventKind.Played when audioEvent.Sound is { } playing:
                Play(playing);
                break;
            case AudioEventKind.Stopped when audioEvent.Sound is { Group.Clip: { } clip }:
                if (Clip(clip) is { } stopped)
                {
                    RL.StopSound(stopped);
                }

                break;
            case AudioEventKind.MixerMuted:
                RL.SetMasterVolume(0f);
                break;
            case AudioEventKind.MixerUnmuted:
                RL.SetMasterVolume(_runtime.Audio.MasterVolume);
                break;
        }
    }

    private void Play(PlayingSound playing)
    {
        if (playing.Group.Clip is not { } clip || Clip(clip) is not { } sound)
        {
            return;
        }

        RL.SetSoundVolume(sound, Math.Clamp(_runtime.Audio.EffectiveVolume(playing), 0f, 1f));
        RL.SetSoundPitch(sound, playing.Pitch);
        RL.PlaySound(sound);
    }

    private Sound? Clip(string clip)
    {
        if (_clips.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        Sound? sound = null;
        var root = _runtime.Content.Root;
        var path = root is null ? null : Path.GetFullPath(Path.Combine(root, clip));
        // Only files inside the content folder are read.
        if (path is not null && root is not null && path.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path))
        {
            var loaded = RL.LoadSound(path);
            if (RL.IsSoundValid(loaded))
            {
                sound = loaded;
            }
        }

        if (sound is null)
        {
            GameConsole.LogWarning("Sound clip not found or unreadable: " + clip);
        }

        _clips[clip] = sound;
        return sound;
    }
}
