namespace FennicTools.Facebook;

/// <summary>Whether a login needs a permission or only wants it.</summary>
public enum FacebookPermissionPriority
{
    Critical = 0,
    Optional = 1,
}
