namespace FennicTools.Facebook;

/// <summary>The texts of a Graph permission entry's "status".</summary>
public enum FacebookPermissionStatus
{
    granted = 0,
    declined = 1,
}
