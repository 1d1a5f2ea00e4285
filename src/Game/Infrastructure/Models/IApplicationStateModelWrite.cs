/*
 * Write side of the application state: the logout time and the live flag.
 */
namespace Game.Infrastructure.Models;

public interface IApplicationStateModelWrite
{
    void ResetLogoutTime(DateTime logOutTime);

    void SetLastSeenLive(bool live);
}
