/*
 * Pairs a permission a token holds with its action, taken from the shared lookup.
 */
namespace FennicTools.Facebook;

/// <summary>One permission a token holds.</summary>
public sealed class FacebookGrantedPermission
{
    public FacebookGrantedPermission(FacebookPermissionName name)
    {
        // Throws for Invalid, which has no action.
        Action = FacebookPermissions.ActionOf(name);
        Name = name;
    }

    public FacebookPermissionName Name { get; }

    public FacebookPermissionAction Action { get; }
}
