using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

public sealed class ApplicationStateModel : IApplicationStateModelRead, IApplicationStateModelWrite
{
    [JsonIgnore]
    public DateTime LogOutTime { get; private set; }

    public void ResetLogoutTime(DateTime logOutTime) => LogOutTime = logOutTime;
}
