/*
 * Separates permissions into read and publish, which a login requests in separate steps.
 */
namespace FennicTools.Facebook;

public enum FacebookPermissionAction
{
    Read = 0,
    Publish = 1,
}
