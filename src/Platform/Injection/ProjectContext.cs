using Platform.Engine;

namespace Platform.Injection;

/// <summary>
/// The application-wide scope of one runtime: built once before the first scene's objects start, ticked every
/// frame, and ended (dispose roles run) when the application quits or the runtime ends.
/// </summary>
public static class ProjectContext
{
    public static bool HasContainer => Slot.Container is { IsDisposed: false };

    public static DiContainer Container =>
        HasContainer ? Slot.Container! : throw new InvalidOperationException("The project context has not been created; call ProjectContext.Create first.");

    private static ContainerSlot Slot => EngineRuntime.Current.Services.GetOrAdd(() => new ContainerSlot());

    /// <summary>
    /// Builds the project container: binds the <see cref="SceneLoader"/> and the runtime's parts
    /// (<see cref="EngineRuntimeInstaller"/>), runs the installers in order, makes the start-up instances and runs
    /// the init roles.
    /// </summary>
    public static DiContainer Create(params IInstaller[] installers) => CreateWithOverrides(null, installers);

    /// <summary>
    /// Builds the project container as <see cref="Create"/> does, with the bindings of <paramref name="overrides"/>
    /// winning over those the installers make for the same contracts (see <see cref="DiContainer.InstallOverrides"/>).
    /// </summary>
    public static DiContainer CreateWithOverrides(IInstaller? overrides, params IInstaller[] installers)
    {
        ArgumentNullException.ThrowIfNull(installers);
        if (HasContainer)
        {
            throw new InvalidOperationException("The project context already exists; it is built once per runtime.");
        }

        var runtime = EngineRuntime.Current;
        var slot = Slot;
        var container = new DiContainer();
        slot.Container = container;
        try
        {
            Fill(container, overrides, installers);
            container.Start();
        }
        catch
        {
            slot.Container = null;
            container.Dispose();
            throw;
        }

        ContainerTicker.Hook(container);
        Application.Quitting += slot.Reset;
        container.Disposed += _ => Application.Quitting -= slot.Reset;
        return container;
    }

    /// <summary>
    /// Makes in <paramref name="container"/> the bindings the project container gets, without starting it: nothing
    /// is made until it is resolved and no init role runs. Tests build the game's own graph this way and drive the
    /// start-up steps they need by hand.
    /// </summary>
    public static void Fill(DiContainer container, IInstaller? overrides, params IInstaller[] installers)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(installers);
        container.Bind<SceneLoader>().AsSingle();
        container.Install(new EngineRuntimeInstaller(EngineRuntime.Current));
        if (overrides is not null)
        {
            container.InstallOverrides(overrides);
        }

        foreach (var installer in installers)
        {
            container.Install(installer);
        }
    }

    /// <summary>Ends the project scope (and every scene scope below it).</summary>
    public static void Reset()
    {
        if (EngineRuntime.CurrentOrNull is { } runtime)
        {
            runtime.Services.Find<ContainerSlot>()?.Reset();
        }
    }

    // Disposed with the runtime's services, so a host that ends without quitting still ends its scope.
    private sealed class ContainerSlot : IDisposable
    {
        public DiContainer? Container { get; set; }

        public void Reset()
        {
            var container = Container;
            Container = null;
            container?.Dispose();
        }

        public void Dispose() => Reset();
    }
}
