/*
 * Turns the permission texts of an access token into typed entries and compares them with what a
 * login requested. A login result or a token goes through the factory methods, which call the
 * private constructor; the resulting list then answers the membership and difference queries.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>The permissions a token holds, as far as the wrapper knows them.</summary>
public sealed class FacebookGrantedPermissionScope
{
    private FacebookGrantedPermissionScope(List<FacebookGrantedPermission> permissions)
    {
        Permissions = permissions;
    }

    public List<FacebookGrantedPermission> Permissions { get; }

    /// <summary>
    /// An invalid or missing result gives an empty scope.
    /// </summary>
    public static FacebookGrantedPermissionScope FromFacebookLoginResult(FacebookSdkLoginResult? result) =>
        FromAccessToken(result is not null && result.IsValid ? result.AccessToken : null);

    /// <summary>The token's permissions in its order; a text the wrapper does not list (a newer one) is left out.</summary>
    public static FacebookGrantedPermissionScope FromAccessToken(FacebookAccessToken? token)
    {
        var granted = new List<FacebookGrantedPermission>();
        foreach (var text in token?.Permissions ?? [])
        {
            if (FacebookPermissions.PermissionStringNamesToEnum.TryGetValue(text, out var name))
            {
                granted.Add(new FacebookGrantedPermission(name));
            }
        }

        return new FacebookGrantedPermissionScope(granted);
    }

    public bool IsPermissionGranted(FacebookPermissionName name) => Permissions.Exists(permission => permission.Name == name);

    public FacebookRequestedPermission[] GetNonGrantedPermissions(FacebookRequestedPermissionScope? requested)
    {
        if (requested is null)
        {
            return [];
        }

        // With nothing granted, the requested array itself is returned, not a copy.
        if (Permissions.Count == 0)
        {
            return requested.Permissions;
        }

        // Requested order is kept: asking for publish_pages and publish_actions while only
        // publish_pages is held returns the publish_actions entry.
        return requested.Permissions.Where(permission => !IsPermissionGranted(permission.Name)).ToArray();
    }
}
