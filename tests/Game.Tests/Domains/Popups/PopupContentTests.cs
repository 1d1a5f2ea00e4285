/*
 * Checks the popup assets against the code that reads them: the type map against the templates,
 * the message texts, the links and mail settings, and the rule that decides which addresses are
 * opened outside the game. The engine scope is created with the test instance, before the body
 * loads any asset, and is disposed after it. Every test case therefore gets its own engine and its
 * own recording shell.
 */
using Game.Domains.Popups;
using Game.Domains.Popups.Messages;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Feedback;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.Popups;

public sealed class PopupContentTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Every_mapped_popup_has_one_row_and_a_template_the_presenter_can_build()
    {
        var map = Resources.Load<PopupTypeStringMap>(PopupTypeStringMap.AssetPath)!;
        var templates = PopupsSceneBuilder.CreateTemplates(new GameObject("Holder").Transform);

        // Equal counts mean that no type is mapped twice: three rows for two distinct types would
        // compare 3 with 2.
        Assert.Equal(map.PopupToTemplatePathList.Count, map.PopupToTemplatePathList.Select(r => r.PopupType).Distinct().Count());
        // Runs before the loading check so that a missing template is reported with its type and
        // path, rather than as a null reference in the next line.
        Assert.All(map.PopupToTemplatePathList, row => Assert.True(templates.Has(row.TemplatePath), row.PopupType + " -> " + row.TemplatePath));
        Assert.All(map.PopupToTemplatePathList, row => Assert.NotNull(templates.Load(row.TemplatePath)!.GetComponent<BasePopup>()));
    }

    [Fact]
    public void Every_generic_message_type_is_mapped_to_the_message_template_and_has_its_text()
    {
        var map = Resources.Load<PopupTypeStringMap>(PopupTypeStringMap.AssetPath)!;
        var messages = Resources.Load<GenericMessagePopupMap>(GenericMessagePopupMap.AssetPath)!;
        PopupType[] generic =
        [
            PopupType.NOT_ENOUGH_COINS, PopupType.NOT_ENOUGH_GEMS, PopupType.NO_SLOT_AVAILABLE, PopupType.NO_VIDEOS_AVAILABLE,
            PopupType.PURCHASE_FAILED, PopupType.CITY_CLEARED, PopupType.NO_POD_AVAILABLE, PopupType.CANNOT_DELETE_LAST_BOT,
        ];

        Assert.All(generic, type =>
        {
            Assert.Equal("Popups/GenericMessagePopup", map.GetTemplatePathByPopupType(type));
            var data = messages.GetDataByType(type);
            Assert.NotNull(data);
            Assert.False(string.IsNullOrWhiteSpace(data.Message));
            // The colour is dropped; the line can fail only if parsing the hex text throws.
            Color.FromHex(data.BackgroundColorHex);
        });
    }

    [Fact]
    public void Links_are_absolute_https_and_the_mail_settings_hold_no_secret()
    {
        var links = Resources.Load<ExternalLinks>(ExternalLinks.AssetPath)!;
        foreach (var url in new[] { links.AndroidStoreUrl, links.AppleStoreUrl, links.TermsOfServiceUrl, links.PrivacyPolicyUrl, links.SupportPageUrl, links.SupportPageQaUrl })
        {
            Assert.True(Application.TryParseWebUrl(url, out var uri), url);
            // The scheme is checked separately because plain http addresses can be opened as well,
            // as the Urls table shows.
            Assert.Equal("https", uri.Scheme);
        }

        var text = Resources.LoadText(FeedbackMailSettings.AssetPath)!;
        // Searches the raw text rather than the loaded object, so a key that the settings class
        // does not declare is found too. Case is ignored, and any key ending in the word matches.
        Assert.DoesNotContain("password\":", text, StringComparison.OrdinalIgnoreCase);
        var mail = Resources.Load<FeedbackMailSettings>(FeedbackMailSettings.AssetPath)!;
        Assert.Equal(587, mail.SmtpPort);
        Assert.Contains("@", mail.SupportAccount, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs an address with whether it may be opened. Web addresses must be absolute http or
    /// https. A mail draft needs exactly one plain address and may carry only a subject and a body,
    /// with spaces and line breaks percent-encoded: "Hi%20there" passes, "two words" does not. An
    /// encoded comma in the address is refused just like a bare one, and the scheme's case does not
    /// matter.
    /// </summary>
    public static TheoryData<string?, bool> Urls => new()
    {
        { "https://example.com/page?x=1", true },
        { "http://example.com", true },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "https://example.com/\nrm -rf", false },
        { "/relative/path", false },
        { "example.com", false },
        { "", false },
        { null, false },
        { "mailto:feedback@example.com?subject=Hi%20there&body=Line%0Anext", true },
        { "mailto:feedback@example.com", true },
        { "MAILTO:feedback@example.com?Subject=x", true },
        { "mailto:a@example.com,b@example.com?subject=x", false },
        { "mailto:feedback@example.com?subject=x&bcc=spy@example.com", false },
        { "mailto:feedback@example.com?cc=spy@example.com", false },
        { "mailto:feedback@example.com?subject=x\r\nBcc: spy@example.com", false },
        { "mailto:feedback@example.com?subject=two words", false },
        { "mailto:Boss%20%3Cfeedback@example.com%3E", false },
        { "mailto:feedback%2C@example.com", false },
        { "mailto:?subject=x", false },
        { "mailto:@example.com", false },
    };

    [Theory]
    [MemberData(nameof(Urls))]
    public void Only_absolute_web_addresses_and_plain_mail_drafts_reach_the_system_opener(string? url, bool opened)
    {
        Assert.Equal(opened, Application.OpenURL(url));
        // The return value alone would not show that a refused address stayed inside the game, so
        // the shell's record is counted too. It starts empty for each row.
        Assert.Equal(opened ? 1 : 0, ((RecordingSystemShell)_engine.Host.Runtime.Shell).OpenedUrls.Count);
    }
}
