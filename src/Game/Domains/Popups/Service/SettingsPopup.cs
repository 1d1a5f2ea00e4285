/*
 * Shows four switches, the version, two ids and two links, and passes each tap on to the service
 * that owns the setting. Start wires the buttons and fills in the texts, so Initialize has to run
 * before it for the switches to show their real states. A toggle writes the inverted state to its
 * service and then redraws all the switches from the services, so the popup keeps no copy that
 * could drift. Close detaches the handlers, and the support and privacy taps go through it too.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.Snow;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Service;

/// <summary>The settings: music, sound, hints and vibration switches, the player's ids (a tap copies one), and the
/// support and privacy links.</summary>
public sealed class SettingsPopup : BasePopup
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    public static readonly Color OnButtonColor = PopupPalette.Green;

    public static readonly Color OffButtonColor = Color.FromHex("#4A4E69");
    public const float CopiedNoticeHoldSeconds = 2.0f;
    public const float CopiedNoticeFadeSeconds = 0.3f;

    private AudioService? _audio;
    private DeviceVibrationService? _vibration;
    private SnowService? _snow;
    private HintsService? _hints;
    private ExternalLinks? _links;
    /// <summary>
    /// Remembers whether the handlers are attached, so that Subscribe can ignore a repeated
    /// request.
    /// </summary>
    private bool _subscribed;

    public Button? MusicButton { get; set; }

    public Text? MusicText { get; set; }

    public Button? SfxButton { get; set; }

    public Text? SfxText { get; set; }

    public Button? HintsButton { get; set; }

    public Text? HintsText { get; set; }

    public Button? VibrationButton { get; set; }

    public Text? VibrationText { get; set; }

    public Button? SupportButton { get; set; }

    public Button? PrivacyButton { get; set; }

    public Text? VersionText { get; set; }

    public Text? ClientIdText { get; set; }

    public Text? PlayerIdText { get; set; }

    public Text? FieldCopiedText { get; set; }

    public Button? ClientIdButton { get; set; }

    public Button? PlayerIdButton { get; set; }

    /// <summary>
    /// Colour of the switch's text when off; the button face behind it takes OffButtonColor.
    /// </summary>
    public Color DisabledStateColor { get; set; } = Color.FromHex("#8D90A6");

    /// <summary>
    /// A service left null makes its switch read OFF, and tapping it changes nothing.
    /// </summary>
    public void Initialize(AudioService audioService, DeviceVibrationService deviceVibrationService, SnowService snowService,
        HintsService hintsService, ExternalLinks links)
    {
        _audio = audioService;
        _vibration = deviceVibrationService;
        _snow = snowService;
        _hints = hintsService;
        _links = links;
    }

    /// <summary>
    /// Nothing is prepared here; the wiring and the texts are done in Start.
    /// </summary>
    public override IPromise Show(BasePopupData popupData) => ShowedPopupPromise;

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        Subscribe(false);
        base.Close();
    }

    protected override void Start()
    {
        Subscribe(true);
        DrawSwitches();
        if (VersionText is not null)
        {
            VersionText.Value = "VERSION - " + Application.Version;
        }

        if (ClientIdText is not null)
        {
            ClientIdText.Value = "CLIENT ID - " + ClientId;
        }

        if (PlayerIdText is not null)
        {
            PlayerIdText.Value = "PLAYER ID - " + PlayerId;
        }

        if (FieldCopiedText is not null)
        {
            // Only the alpha is cleared: the notice keeps its colour and stays invisible until an
            // id is copied.
            FieldCopiedText.Color = FieldCopiedText.Color.WithAlpha(0f);
        }
    }

    /// <summary>
    /// Read afresh on each use, so the label and the copied text come from the same saved value.
    /// </summary>
    private static string ClientId => PrefsVariables.Udid.Value ?? string.Empty;

    /// <summary>
    /// The key is checked first, so the saved data is read only when there is some. No key, no data
    /// or no server id each give an empty string.
    /// </summary>
    private static string PlayerId => PlayerPrefs.HasKey(PrefsVariables.PLAYER_SERVER_DATA_KEY)
        ? PrefsVariables.PlayerServerData.Value?.ServerId ?? string.Empty
        : string.Empty;

    private void Subscribe(bool on)
    {
        // Also covers a close before Start: nothing was attached, so nothing is removed.
        if (on == _subscribed)
        {
            return;
        }

        _subscribed = on;
        ButtonWiring.Wire(MusicButton, ToggleMusic, on);
        ButtonWiring.Wire(SfxButton, ToggleSfx, on);
        ButtonWiring.Wire(HintsButton, ToggleHints, on);
        ButtonWiring.Wire(VibrationButton, ToggleVibration, on);
        ButtonWiring.Wire(SupportButton, OpenSupport, on);
        ButtonWiring.Wire(PrivacyButton, OpenPrivacy, on);
        ButtonWiring.Wire(ClientIdButton, CopyClientId, on);
        ButtonWiring.Wire(PlayerIdButton, CopyPlayerId, on);
    }

    private void DrawSwitches()
    {
        // Music and sound are stored as muted flags, so these two test for false, while hints and
        // vibration test for true. A null service matches neither pattern and draws as OFF.
        DrawSwitch(MusicText, _audio is { IsMusicMuted: false });
        DrawSwitch(SfxText, _audio is { IsSfxMuted: false });
        DrawSwitch(HintsText, _hints is { HintsEnabled: true });
        DrawSwitch(VibrationText, _vibration is { VibrationEnabled: true });
    }

    private void DrawSwitch(Text? text, bool on)
    {
        if (text is null)
        {
            return;
        }

        text.Value = on ? OnText : OffText;
        text.Color = on ? Color.White : DisabledStateColor;
        // The button itself changes too: the same blue with grey text did not read as off.
        if (text.Transform.Parent?.GameObject.GetComponent<Image>() is { } face)
        {
            face.Color = on ? OnButtonColor : OffButtonColor;
        }
    }

    private void ToggleMusic()
    {
        // The current mute state is passed inverted: muted calls MuteMusic(false). With no audio
        // service the argument is not evaluated either.
        _audio?.MuteMusic(!_audio.IsMusicMuted);
        DrawSwitches();
    }

    private void ToggleSfx()
    {
        _audio?.MuteSfx(!_audio.IsSfxMuted);
        DrawSwitches();
    }

    private void ToggleHints()
    {
        _hints?.SetHintsState(!_hints.HintsEnabled);
        DrawSwitches();
    }

    private void ToggleVibration()
    {
        if (_vibration is not null)
        {
            _vibration.VibrationEnabled = !_vibration.VibrationEnabled;
        }

        // Redraws from the service rather than from the tap, so the switch shows the state the
        // service really holds.
        DrawSwitches();
    }

    private void OpenSupport()
    {
        _snow?.OpenMainSupportPage();
        Close();
    }

    private void OpenPrivacy()
    {
        // The result of OpenURL is not looked at, so the popup closes whether or not the page
        // opened.
        Application.OpenURL(_links?.PrivacyPolicyUrl);
        Close();
    }

    private void CopyClientId() => Copy(ClientId);

    private void CopyPlayerId() => Copy(PlayerId);

    // An empty id (no server data yet) is copied too: the notice tells the player the tap was taken.
    private void Copy(string value)
    {
        Application.SystemCopyBuffer = value;
        ShowCopiedNotice();
    }

    private void ShowCopiedNotice()
    {
        if (FieldCopiedText is null)
        {
            return;
        }

        // Stops a notice still running from an earlier tap; otherwise its fade-out would hide the
        // new one too soon. This relies on SetTarget below naming the same text.
        Tween.KillAll(FieldCopiedText);
        // One notice lasts 0.3 + 2.0 + 0.3 = 2.6 seconds: fade in, hold, fade out.
        Tween.Sequence()
            .Append(FieldCopiedText.TweenAlpha(1f, CopiedNoticeFadeSeconds))
            .AppendInterval(CopiedNoticeHoldSeconds)
            .Append(FieldCopiedText.TweenAlpha(0f, CopiedNoticeFadeSeconds))
            .SetTarget(FieldCopiedText);
    }
}
