namespace Platform.Sdks.Facebook;

/// <summary>The desktop's one answer to every Facebook call: an error saying Facebook is not there.</summary>
internal sealed class DesktopFacebookResult : IGraphResult, IShareResult, IAppRequestResult, IPayResult, ILoginResult
{
    public const string NotAvailableMessage = "Facebook is not available in the desktop edition";

    public static DesktopFacebookResult Instance { get; } = new();

    public string? Error => NotAvailableMessage;

    public string? RawResult => null;

    public bool Cancelled => false;

    public string? PostId => null;

    public string? RequestID => null;

    public IEnumerable<string>? To => null;

    public FacebookAccessToken? AccessToken => null;
}
