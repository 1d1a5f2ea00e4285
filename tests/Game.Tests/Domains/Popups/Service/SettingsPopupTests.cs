/*
 * Opens the settings popup from its button in the loaded game and checks its switches, id labels,
 * copy notice and links. The constructor starts the game for each test, and OpenFromTheButton
 * returns the popup after its tweens have ended. Results are read from the game's own services and
 * from a recording system shell, which keeps the clipboard text and the opened addresses. The last
 * test leaves that button aside and sends several popup types through the popup service to check
 * that closing them settles the request.
 */
using Game.Domains.Popups.Progress;
using Game.Domains.Popups.Service;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Domains.Popups.Service;

public sealed class SettingsPopupTests : IDisposable
{
    private readonly PopupsFixture _popups = new();

    public SettingsPopupTests() => _popups.Start();

    public void Dispose() => _popups.Dispose();

    /// <summary>
    /// The cast holds because the test engine runs with a recording shell; clipboard and addresses
    /// are read from it.
    /// </summary>
    private RecordingSystemShell Shell => (RecordingSystemShell)_popups.Boot.Engine.Runtime.Shell;

    /// <summary>
    /// Goes through the real button, so its wiring is tested too. The button is found by name in
    /// the running scene, which therefore has to be loaded.
    /// </summary>
    private SettingsPopup OpenFromTheButton()
    {
        var button = GameObject.Find("SettingsButton")!.GetComponent<Button>()!;
        _popups.Boot.Click(button);
        _popups.Settle();
        return Assert.IsType<SettingsPopup>(Assert.Single(_popups.Shown));
    }

    private void Click(Button button) => _popups.Boot.Click(button);

    public static TheoryData<string> Switches => new() { "music", "sound", "hints", "vibration" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_flips_its_setting_and_shows_it_and_a_second_tap_brings_it_back(string name)
    {
        var popup = OpenFromTheButton();
        var audio = _popups.Boot.Resolve<AudioService>();
        var hints = _popups.Boot.Resolve<HintsService>();
        var vibration = _popups.Boot.Resolve<DeviceVibrationService>();
        // Each row pairs a button and its label with a function that reads the setting afresh. The
        // audio service stores "muted", so those two are negated and true means "on" in each row.
        var (button, text, read) = name switch
        {
            "music" => (popup.MusicButton!, popup.MusicText!, () => !audio.IsMusicMuted),
            "sound" => (popup.SfxButton!, popup.SfxText!, () => !audio.IsSfxMuted),
            "hints" => (popup.HintsButton!, popup.HintsText!, () => hints.HintsEnabled),
            _ => (popup.VibrationButton!, popup.VibrationText!, (Func<bool>)(() => vibration.VibrationEnabled)),
        };
        // The starting value is read and not assumed, so the test holds whatever the default is.
        // Starting from on, the two taps must give off and then on.
        var first = read();

        var seen = new List<(bool Setting, string Text, bool White)>();
        foreach (var _ in new[] { 1, 2 })
        {
            Click(button);
            // Setting, text and colour are taken together right after the tap, so a label that
            // lags behind its setting shows up.
            seen.Add((read(), text.Value, text.Color == Color.White));
        }

        Assert.Equal(!first, seen[0].Setting);
        Assert.Equal(first, seen[1].Setting);
        Assert.All(seen, s => Assert.Equal(s.Setting ? SettingsPopup.OnText : SettingsPopup.OffText, s.Text));
        // White marks a setting that is on; an off label must have some other colour.
        Assert.All(seen, s => Assert.Equal(s.Setting, s.White));
    }

    [Fact]
    public void The_ids_show_with_their_labels_and_a_player_without_server_data_sees_the_label_alone()
    {
        // The key is deleted before the popup opens, because the labels are checked as they stand
        // on opening.
        PlayerPrefs.DeleteKey(PrefsVariables.PLAYER_SERVER_DATA_KEY);
        var popup = OpenFromTheButton();

        Assert.Equal("VERSION - " + Application.Version, popup.VersionText!.Value);
        Assert.Equal("CLIENT ID - " + PrefsVariables.Udid.Value, popup.ClientIdText!.Value);
        Assert.Equal("PLAYER ID - ", popup.PlayerIdText!.Value);
    }

    [Fact]
    public void A_tap_on_the_client_id_copies_it_and_the_notice_fades_in_holds_and_fades_out()
    {
        var popup = OpenFromTheButton();
        Assert.Equal(0f, popup.FieldCopiedText!.Color.A);

        Click(popup.ClientIdButton!);
        // Half a second after the tap the notice must be fully visible. By three seconds in all,
        // after the second wait, it must be fully transparent again.
        _popups.Boot.Host.RunSeconds(0.5f);
        Assert.Equal(PrefsVariables.Udid.Value, Shell.ClipboardText);
        Assert.Equal(1f, popup.FieldCopiedText.Color.A);

        _popups.Boot.Host.RunSeconds(2.5f);
        Assert.Equal(0f, popup.FieldCopiedText.Color.A);
    }

    [Fact]
    public void A_tap_on_an_empty_player_id_copies_the_empty_text_and_shows_the_notice()
    {
        PlayerPrefs.DeleteKey(PrefsVariables.PLAYER_SERVER_DATA_KEY);
        var popup = OpenFromTheButton();
        // The client id is copied first so that the clipboard holds some text. Without it, an
        // empty clipboard at the end would not prove that the second tap copied anything.
        Click(popup.ClientIdButton!);
        // Three seconds let the first notice fade out, so the one seen later belongs to the second
        // tap.
        _popups.Boot.Host.RunSeconds(3f);
        Assert.Equal(PrefsVariables.Udid.Value, Shell.ClipboardText);

        Click(popup.PlayerIdButton!);
        _popups.Boot.Host.RunSeconds(0.5f);
        Assert.Equal(string.Empty, Shell.ClipboardText);
        Assert.Equal(1f, popup.FieldCopiedText!.Color.A);
    }

    [Theory]
    [InlineData("support", "https://support.mergedefense.example.com/hc?user_id=")]
    [InlineData("privacy", "https://mergedefense.example.com/privacy")]
    public void Support_and_privacy_open_their_page_and_close_the_popup(string which, string expectedStart)
    {
        var popup = OpenFromTheButton();

        Click(which == "support" ? popup.SupportButton! : popup.PrivacyButton!);
        _popups.Settle();

        // Comparing the start is enough here, as the support address goes on with a user id.
        // Single also checks that one tap opens one page.
        Assert.StartsWith(expectedStart, Assert.Single(Shell.OpenedUrls).OriginalString, StringComparison.Ordinal);
        Assert.True(popup.IsDestroyed);
    }

    public static TheoryData<PopupType> NewPopups => new() { PopupType.SETTINGS, PopupType.RATE_APP, PopupType.PRESTIGE };

    [Theory]
    [MemberData(nameof(NewPopups))]
    public void Each_service_popup_opens_from_the_queue_and_its_close_button_settles_the_request(PopupType type)
    {
        // The request goes through the popup service with normal priority, not through a button,
        // so the promise is at hand to check.
        var processed = _popups.Service.ShowPopup(new BasePopupData(type, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true));
        _popups.Settle();
        var popup = Assert.Single(_popups.Shown);

        // The popups differ in how they are dismissed: the rating popup has its own X button, the
        // prestige popup is left by its first approve button, and the rest use their first close
        // button.
        Click(popup switch
        {
            RateAppPopup rate => rate.XButton!,
            PrestigePopup prestige => prestige.ApproveButtons[0],
            _ => popup.CloseButtons[0],
        });
        _popups.Settle();

        Assert.Equal(PromiseState.Resolved, processed.State);
        Assert.Empty(_popups.Shown);
        // The signals are filtered by type, so popups of other types cannot disturb the
        // comparison. The order counts: one show, then one close.
        Assert.Equal([("show", type), ("close", type)], _popups.Signals.Where(s => s.Type == type));
    }
}
