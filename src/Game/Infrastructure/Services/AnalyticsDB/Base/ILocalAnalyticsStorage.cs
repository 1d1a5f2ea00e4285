namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The end point of every analytics event: logs it, copies it to the event stream, then posts or queues it.</summary>
public interface ILocalAnalyticsStorage : IDisposable
{
    void Initialize();

    void StartBackgroundProcessing();

    /// <summary>Called on the game thread with the event and the JSON text of its whole document; never blocks on the database or the network.</summary>
    void HandleEvent(IAnalyticEvent analyticEvent, string json);

    void SafeDisconnectFromDatabase(bool paused);
}
