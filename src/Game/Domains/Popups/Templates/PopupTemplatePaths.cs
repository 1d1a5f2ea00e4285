namespace Game.Domains.Popups.Templates;

/// <summary>The resource paths of the popup templates, as the template map names them.</summary>
public static class PopupTemplatePaths
{
    public const string GenericMessage = "Popups/GenericMessagePopup";
    public const string TermsAgreement = "Popups/TermsAgreementPopup";
    public const string UpdateGame = "Popups/UpdateGamePopup";
}
