/*
 * Merge is zero, so an unset connectType field reads as Merge.
 */
namespace UserService.API.Registration.Models;

public enum ConnectType
{
    Merge = 0,
    Link = 1,
}
