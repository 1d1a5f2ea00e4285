using Platform.Engine;

namespace Platform.Injection;

/// <summary>
/// The process-wide scope: built once before the first scene's objects start, ticked every frame, and
/// ended (dispose roles run) when the application quits.
/// </summary>
public static class ProjectContext
{
    private static DiContainer? _container;

    public static bool HasContainer => _container is { IsDisposed: false };

    public static DiContainer Container =>
        HasContainer ? _container! : throw new InvalidOperationException("The project context has not been created; call ProjectContext.Create first.");

    /// <summary>
    /// Builds the project container: binds the <see cref="SceneLoader"/>, runs the installers in order, makes the
    /// start-up instances and runs the init roles.
    /// </summary>
    public static DiContainer Create(params IInstaller[] installers)
    {
        ArgumentNullException.ThrowIfNull(installers);
        if (HasContainer)
        {
            throw new InvalidOperationException("The project context already exists; it is built once per process.");
        }

        var container = new DiContainer();
        _container = container;
        try
        {
            container.Bind<SceneLoader>().AsSingle();
            foreach (var installer in installers)
            {
                container.Install(installer);
            }

            container.Start();
        }
        catch
        {
            _container = null;
            container.Dispose();
            throw;
        }

        ContainerTicker.Hook(container);
        Application.Quitting += OnQuitting;
        container.Disposed += _ => Application.Quitting -= OnQuitting;
        return container;
    }

    /// <summary>Ends the project scope (and every scene scope below it).</summary>
    public static void Reset()
    {
        var container = _container;
        _container = null;
        container?.Dispose();
    }

    private static void OnQuitting() => Reset();
}
