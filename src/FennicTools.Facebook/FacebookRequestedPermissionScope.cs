/*
 * Holds the permissions of a login and selects from them by action and priority, as entries, text
 * arrays or comma-joined text. Selections by action go through GetPermissionScope, while the full
 * versions without an action take the whole list. Whether optional permissions are included
 * differs between the shortcuts, so the choice of method matters. A scope can also be rebuilt from
 * a comma-separated text and a set of available permissions.
 */
namespace FennicTools.Facebook;

/// <summary>The permissions a login asks for, in the caller's order; every selection keeps that order.</summary>
public sealed class FacebookRequestedPermissionScope
{
    private const string Separator = ",";

    public FacebookRequestedPermissionScope(IEnumerable<FacebookRequestedPermission>? permissions)
    {
        // Copied into an array, so the sequence is run only once and later changes to it do not
        // matter; null gives an empty scope.
        Permissions = permissions?.ToArray() ?? [];
    }

    public FacebookRequestedPermission[] Permissions { get; }

    /// <summary>
    /// The lookup cannot miss, since a requested permission refuses names without an action when it
    /// is built. With a Critical publish_pages and an Optional publish_actions, Publish gives both
    /// when includeOptional is true and only publish_pages when it is false.
    /// </summary>
    public FacebookRequestedPermission[] GetPermissionScope(FacebookPermissionAction action, bool includeOptional) =>
        Permissions
            .Where(permission => FacebookPermissions.PermissionToAction[permission.Name] == action)
            .Where(permission => includeOptional || permission.Priority != FacebookPermissionPriority.Optional)
            .ToArray();

    public FacebookRequestedPermission[] GetReadPermissions() => GetPermissionScope(FacebookPermissionAction.Read, true);

    public FacebookRequestedPermission[] GetCriticalReadPermissionScope() => GetPermissionScope(FacebookPermissionAction.Read, false);

    /// <summary>
    /// Optional permissions are included here, unlike in GetPublishPermissionScopeAsStringArray.
    /// </summary>
    public FacebookRequestedPermission[] GetPublishPermissions() => GetPermissionScope(FacebookPermissionAction.Publish, true);

    public string[] GetPermissionScopeAsStringArray(FacebookPermissionAction action, bool includeOptional) =>
        Texts(GetPermissionScope(action, includeOptional));

    public string[] GetPermissionScopeAsStringArray() => Texts(Permissions);

    public string[] GetReadPermissionScopeAsStringArray(bool includeOptional) =>
        GetPermissionScopeAsStringArray(FacebookPermissionAction.Read, includeOptional);

    public string[] GetCriticalReadPermissionScopeAsStringArray() => GetPermissionScopeAsStringArray(FacebookPermissionAction.Read, false);

    public string[] GetPublishPermissionScopeAsStringArray() => GetPermissionScopeAsStringArray(FacebookPermissionAction.Publish, false);

    /// <summary>
    /// Optional permissions are left out; the overload without an action keeps them and mixes read
    /// with publish.
    /// </summary>
    public string GetFullPermissionScopeAsString(FacebookPermissionAction action) =>
        string.Join(Separator, GetPermissionScopeAsStringArray(action, false));

    public string GetReadPermissionScopeAsString() => GetFullPermissionScopeAsString(FacebookPermissionAction.Read);

    public string GetPublishPermissionScopeAsString() => GetFullPermissionScopeAsString(FacebookPermissionAction.Publish);

    public string GetFullPermissionScopeAsString() => string.Join(Separator, GetPermissionScopeAsStringArray());

    /// <summary>
    /// The available permissions named in a comma-separated text, in the text's order. Pieces are compared exactly
    /// (no trimming, letter case counts); a piece named twice is taken twice, one that matches nothing is dropped.
    /// </summary>
    public static FacebookRequestedPermissionScope DeserializeFromCommaSeparatedString(
        string? text,
        IEnumerable<FacebookRequestedPermission>? availablePermissions)
    {
        var available = availablePermissions?.ToArray() ?? [];
        var collected = new List<FacebookRequestedPermission>();
        // Null or empty text splits into one empty piece, which matches nothing, so the scope
        // comes out empty. In "publish_pages, publish_actions" the second piece starts with a
        // space and is dropped.
        foreach (var piece in (text ?? string.Empty).Split(Separator))
        {
            collected.AddRange(available.Where(permission => string.Equals(permission.NameString, piece, StringComparison.Ordinal)));
        }

        return new FacebookRequestedPermissionScope(collected);
    }

    /// <summary>
    /// Uses the same table that token texts are matched against, so requested and granted names are
    /// spelled alike.
    /// </summary>
    private static string[] Texts(IEnumerable<FacebookRequestedPermission> permissions) =>
        permissions.Select(permission => FacebookPermissions.PermissionNameToPermissionNameString[permission.Name]).ToArray();
}
