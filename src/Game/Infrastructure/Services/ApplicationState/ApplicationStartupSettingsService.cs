/*
 * Writes two settings to the engine's application state when Initialize runs; the constructor only
 * stores that object and rejects null, so neither setting changes before the call.
 */
using Platform.Injection;

namespace Game.Infrastructure.Services.ApplicationState;

/// <summary>Sets the frame-rate target and keeps the screen awake.</summary>
public sealed class ApplicationStartupSettingsService : IInitializable
{
    public const int TargetFrameRate = 60;

    private readonly Platform.Engine.ApplicationState _application;

    public ApplicationStartupSettingsService(Platform.Engine.ApplicationState application)
    {
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    public void Initialize()
    {
        _application.TargetFrameRate = TargetFrameRate;
        _application.NeverSleep = true;
    }
}
