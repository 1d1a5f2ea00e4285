/*
 * Flips the sound-effects mute on a click and sets the icon from the audio service's own state,
 * once in Start and again after a flip, so no second copy of the mute flag is kept here.
 */
using Game.Infrastructure.Services.Audio;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>The sound button beside the board: mutes and unmutes the sound effects.</summary>
public sealed class SoundToggleButton : Behaviour
{
    private AudioService? _audio;

    public Image Icon { get; set; } = null!;

    [Inject]
    public void Initialize(AudioService audio) => _audio = audio;

    protected override void Start()
    {
        GameObject.GetComponent<Button>()?.OnClick.AddListener(Toggle);
        Show();
    }

    private void Toggle()
    {
        if (_audio is null)
        {
            return;
        }

        _audio.MuteSfx(!_audio.IsSfxMuted);
        Show();
    }

    /// <summary>
    /// A missing service counts as not muted, giving "sound".
    /// </summary>
    private void Show() => Icon.IconName = _audio is { IsSfxMuted: true } ? "sound-off" : "sound";
}
