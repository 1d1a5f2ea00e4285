using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

public sealed class ApplicationStateModel : IApplicationStateModelRead, IApplicationStateModelWrite
{
    /// <summary>Play is saved at least this often while anything changed, so a kill loses no more.</summary>
    public float AutosaveIntervalSeconds { get; set; } = 3f;

    /// <summary>How often the saved last-seen time follows play, so offline time after a kill starts near it.</summary>
    public float LastSeenIntervalSeconds { get; set; } = 10f;

    [JsonIgnore]
    public DateTime LogOutTime { get; private set; }

    [JsonIgnore]
    public bool IsLastSeenLive { get; private set; }

    public void ResetLogoutTime(DateTime logOutTime) => LogOutTime = logOutTime;

    public void SetLastSeenLive(bool live) => IsLastSeenLive = live;
}
