/*
 * Describes a permission to ask for, with its priority and its action. It cannot change after
 * construction, and its texts are the enum member names.
 */
namespace FennicTools.Facebook;

/// <summary>One permission a login asks for.</summary>
public sealed class FacebookRequestedPermission
{
    public FacebookRequestedPermission(FacebookPermissionName name, FacebookPermissionPriority priority)
    {
        // Throws for a name without an action, so no request for Invalid can be built.
        Action = FacebookPermissions.ActionOf(name);
        Name = name;
        Priority = priority;
    }

    public FacebookPermissionName Name { get; }

    public FacebookPermissionPriority Priority { get; }

    public FacebookPermissionAction Action { get; }

    public string NameString => Name.ToString();

    public string PriorityString => Priority.ToString();

    public string ActionString => Action.ToString();
}
