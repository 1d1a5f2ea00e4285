/*
 * Starts the game for a test and gives access to its engine, container and events. The container
 * is the static one in ProjectContext, so only one GameBoot can be in use at a time. Progress is
 * read from the console log: Events parses the event lines, and RunUntilLoaded runs frames until
 * LoadingCompleted is among them.
 */
using Game.CompositionRoot;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Startup;

/// <summary>The real game booted on the headless host through the same composition root as the window.</summary>
public sealed class GameBoot : IDisposable
{
    public GameBoot(Action<GameBoot>? beforeBoot = null)
    {
        ProjectContext.Reset();
        Engine = new EngineScope();
        // The hook can prepare the engine, but BootOperation is not set yet and the game has not
        // booted.
        beforeBoot?.Invoke(this);
        BootOperation = GameBootstrap.Boot();
    }

    public EngineScope Engine { get; }

    public AsyncOperation BootOperation { get; }

    public DiContainer Container => ProjectContext.Container;

    public T Resolve<T>() => Container.Resolve<T>();

    /// <summary>Every event handed to the event stream, in order: its name and fields.</summary>
    public IReadOnlyList<(string Name, JObject Fields)> Events =>
        Engine.Lines
            .Where(l => l.Channel == ConsoleChannel.Log && l.Message.StartsWith("Event #", StringComparison.Ordinal))
            .Select(l =>
            {
                // "Event #" is 7 characters long, so the name starts at index 7. In "Event
                // #LoadingCompleted {...}" the space is at 23, the name is 7 to 23 and the JSON
                // starts at 24.
                var space = l.Message.IndexOf(' ', 7);
                return (l.Message[7..space], JObject.Parse(l.Message[(space + 1)..]));
            })
            .ToList();

    public bool LoadingCompleted => Events.Any(e => e.Name == "LoadingCompleted");

    /// <summary>
    /// Gives up after 1800 frames unless the caller sets another limit.
    /// </summary>
    public void RunUntilLoaded(int maxFrames = 60 * 30) =>
        Engine.Host.RunUntil(() => LoadingCompleted, maxFrames, "the start-up to send LoadingCompleted");

    public bool IsLoaded(SceneId id) => Resolve<SceneNavigationService>().IsSceneLoaded(id);

    public void Dispose()
    {
        // Quits while the container is still in place, then clears it, and ends the engine last.
        Engine.Host.Quit();
        ProjectContext.Reset();
        Engine.Dispose();
    }
}
