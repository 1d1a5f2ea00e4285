using Game.CompositionRoot;
using Game.Infrastructure.Services.SceneNavigationService;
using KEZ.EventStream;
using Platform.Engine;
using Platform.Injection;

namespace TestKit;

/// <summary>
/// The real game booted on a headless engine through the same composition root as the desktop window
/// (<see cref="GameBootstrap"/> and its installers), with the test's bindings in place of the installers' own for
/// the same contracts. The event stream is a <see cref="RecordingEventStream"/> unless the test binds its own.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(Action<GameHost>? beforeBoot = null, Action<BindingOverrides>? overrides = null)
    {
        Engine = new EngineScope();
        try
        {
            var bindings = new BindingOverrides();
            overrides?.Invoke(bindings);
            bindings.Add(container =>
            {
                if (!container.HasBinding<IKezEventStream>())
                {
                    container.Bind<IKezEventStream>().FromInstance(EventStream);
                }
            });
            beforeBoot?.Invoke(this);
            BootOperation = GameBootstrap.Boot(bindings);
        }
        catch
        {
            Engine.Dispose();
            throw;
        }
    }

    public EngineScope Engine { get; }

    public HeadlessHost Host => Engine.Host;

    public AsyncOperation BootOperation { get; }

    /// <summary>What the game sent to the event stream (empty when the test bound a stream of its own).</summary>
    public RecordingEventStream EventStream { get; } = new();

    public IReadOnlyList<RecordedEvent> Events => EventStream.Events;

    public DiContainer Container => ProjectContext.Container;

    public T Resolve<T>() => Container.Resolve<T>();

    public bool LoadingCompleted => EventStream.Saw("LoadingCompleted");

    public void RunUntilLoaded(int maxFrames = 60 * 30) =>
        Host.RunUntil(() => LoadingCompleted, maxFrames, "the start-up to send LoadingCompleted");

    public bool IsLoaded(SceneId id) => Resolve<SceneNavigationService>().IsSceneLoaded(id);

    public void Dispose()
    {
        Host.Quit();
        Engine.Dispose();
    }
}
