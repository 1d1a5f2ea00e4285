using Platform.Engine;

namespace Platform.Injection;

/// <summary>
/// A scene's scope. The scene's builder adds it last and calls <see cref="Run"/>: that makes a child of the
/// project container, runs the scene installers, hands every component of the scene its dependencies through
/// its inject method, and runs the init roles, all before the scene's components start. Unloading the scene
/// destroys this component, which ends the scope.
/// </summary>
public sealed class SceneContext : Behaviour
{
    public List<IInstaller> Installers { get; } = new();

    /// <summary>The scope this one falls back to; the project container when not set.</summary>
    public DiContainer? ParentContainer { get; set; }

    public DiContainer? Container { get; private set; }

    /// <summary>Adds a scene context to the scene being built and runs it with the given installers.</summary>
    public static SceneContext Create(params IInstaller[] installers)
    {
        ArgumentNullException.ThrowIfNull(installers);
        var context = new GameObject(nameof(SceneContext)).AddComponent<SceneContext>();
        context.Installers.AddRange(installers);
        context.Run();
        return context;
    }

    /// <summary>
    /// Bindings for the next scope of the scene with this id, made before its installers run: how a caller hands
    /// data to a scene it is about to load.
    /// </summary>
    public static void AddExtraBindings(int sceneId, Action<DiContainer> bind) => SceneBindingQueue.AddEarly(sceneId, bind);

    public void Run()
    {
        if (Container is not null)
        {
            throw new InvalidOperationException("This scene context has already run.");
        }

        var parent = ParentContainer ?? ProjectContext.Container;
        var container = parent.CreateSubContainer();
        container.DefaultParent = Transform;
        Container = container;
        try
        {
            container.BindInstance(this);
            var scene = GameObject.Scene;
            SceneBindingQueue.RunEarly(scene.Id, container);

            foreach (var installer in Installers)
            {
                container.Install(installer);
            }

            foreach (var installer in GameObject.GetComponents<MonoInstaller>())
            {
                container.Install(installer);
            }

            SceneBindingQueue.RunLate(scene.Id, container);
            container.ResolveRoots();
            foreach (var root in scene.GetRootGameObjects())
            {
                container.InjectGameObject(root);
            }

            container.Initialize();
        }
        catch
        {
            Container = null;
            container.Dispose();
            throw;
        }

        ContainerTicker.Hook(container);
    }

    protected override void OnDestroy()
    {
        var container = Container;
        Container = null;
        container?.Dispose();
    }
}
