namespace Game.Infrastructure.Models;

public interface IApplicationStateModelWrite
{
    void ResetLogoutTime(DateTime logOutTime);
}
