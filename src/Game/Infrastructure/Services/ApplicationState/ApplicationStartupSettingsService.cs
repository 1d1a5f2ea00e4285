using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.ApplicationState;

/// <summary>Sets the frame-rate target and keeps the screen awake.</summary>
public sealed class ApplicationStartupSettingsService : IInitializable
{
    public const int TargetFrameRate = 60;

    public void Initialize()
    {
        Application.TargetFrameRate = TargetFrameRate;
        Application.NeverSleep = true;
    }
}
