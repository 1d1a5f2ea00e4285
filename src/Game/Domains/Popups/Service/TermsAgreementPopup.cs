/*
 * Opens the terms or the privacy policy on a tap and runs an analytics command when the popup
 * closes. Start attaches the two link handlers and Close detaches them, with Initialize supplying
 * the links and the command factory beforehand.
 */
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Service;

/// <summary>The terms agreement of the first start: links to the terms and the privacy policy, and the accept button.</summary>
public sealed class TermsAgreementPopup : BasePopup
{
    private GdprAnalyticCommand.Factory? _gdprFactory;
    private ExternalLinks? _links;

    public Button? TermsOfService { get; set; }

    public Button? PrivacyPolicy { get; set; }

    public void Initialize(GdprAnalyticCommand.Factory gdprAnalyticCommandFactory, ExternalLinks links)
    {
        _gdprFactory = gdprAnalyticCommandFactory;
        _links = links;
    }

    public override IPromise Show(BasePopupData popupData) => ShowedPopupPromise;

    public override void Close()
    {
        // Keeps a repeated close from running the analytics command again.
        if (IsClosed)
        {
            return;
        }

        TermsOfService?.OnClick.RemoveListener(OpenTerms);
        PrivacyPolicy?.OnClick.RemoveListener(OpenPrivacy);
        // Runs on closing, not on a link tap, and is skipped when no factory was given.
        _gdprFactory?.Create().Execute();
        base.Close();
    }

    protected override void Start()
    {
        TermsOfService?.OnClick.AddListener(OpenTerms);
        PrivacyPolicy?.OnClick.AddListener(OpenPrivacy);
    }

    /// <summary>
    /// Opening a link leaves the popup up, so the player can return to it and read the other one.
    /// </summary>
    private void OpenTerms() => Application.OpenURL(_links?.TermsOfServiceUrl);

    private void OpenPrivacy() => Application.OpenURL(_links?.PrivacyPolicyUrl);
}
