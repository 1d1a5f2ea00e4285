/*
 * Reports missing permissions both as a comma-separated message and as a list; a null list counts
 * as empty in both.
 */
namespace UserService.Exceptions;

public sealed class MissingFacebookPermissionsException : Exception
{
    public MissingFacebookPermissionsException(IReadOnlyList<string> permissions)
        : base("Missing facebook permissions: " + string.Join(", ", permissions ?? Array.Empty<string>()))
    {
        Permissions = permissions ?? Array.Empty<string>();
    }

    public IReadOnlyList<string> Permissions { get; }
}
