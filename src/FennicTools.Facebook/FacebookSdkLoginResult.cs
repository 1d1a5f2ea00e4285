/*
 * Wraps a login answer and works out its permissions once, in the constructor. The granted ones
 * come from the access token, the declined ones from the raw JSON text. A login counts as usable
 * as soon as it has a token, so callers check Canceled separately.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>A login's answer: its token, the permissions it granted and those the player declined.</summary>
public sealed class FacebookSdkLoginResult : FacebookSdkResult
{
    public const string DeclinedPermissionsKey = "declined_permissions";
    public const string DeclinedPermissionsSeparator = ",";

    public FacebookSdkLoginResult()
        : this(null)
    {
    }

    public FacebookSdkLoginResult(ILoginResult? loginResult)
        : base(loginResult)
    {
        LoginResult = loginResult;
        AccessToken = loginResult?.AccessToken;
        DeclinedPermissions = CreateDeclinedPermissions(loginResult?.RawResult);
        // Must follow the AccessToken assignment: the factory reads IsValid and AccessToken from
        // this half-built object, and without the token the scope would be empty.
        GrantedPermissions = FacebookGrantedPermissionScope.FromFacebookLoginResult(this);
    }

    public ILoginResult? LoginResult { get; }

    public FacebookAccessToken? AccessToken { get; }

    public FacebookGrantedPermissionScope GrantedPermissions { get; }

    public List<FacebookPermission> DeclinedPermissions { get; }

    public string AccessTokenString => AccessToken?.TokenString ?? string.Empty;

    public bool HasDeclinedPermissions => DeclinedPermissions.Count > 0;

    public override bool IsValid => AccessToken is not null;

    public static List<FacebookPermission> CreateDeclinedPermissions(string? rawResult)
    {
        // Empty text, JSON that is not an object, or a missing, empty or non-string member gives
        // an empty list.
        if (string.IsNullOrEmpty(rawResult)
            || FacebookSdkJson.Deserialize(rawResult) is not IDictionary<string, object?> members
            || !members.TryGetValue(DeclinedPermissionsKey, out var declined)
            || declined is not string { Length: > 0 } texts)
        {
            return [];
        }

        // "publish_pages,publish_actions" gives two entries, both with the status declined; pieces
        // are not trimmed.
        return CreateDeclinedPermissions(texts.Split(DeclinedPermissionsSeparator));
    }

    /// <summary>
    /// Texts the wrapper does not list are kept too, and null gives an empty list.
    /// </summary>
    public static List<FacebookPermission> CreateDeclinedPermissions(string[]? permissionTexts) =>
        (permissionTexts ?? [])
            .Select(text => new FacebookPermission { PermissionNameString = text, Status = FacebookPermissionStatus.declined })
            .ToList();
}
