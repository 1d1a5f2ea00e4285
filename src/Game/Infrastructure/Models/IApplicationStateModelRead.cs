namespace Game.Infrastructure.Models;

public interface IApplicationStateModelRead
{
    /// <summary>When the application last went to the background, on the device's local clock.</summary>
    DateTime LogOutTime { get; }
}
