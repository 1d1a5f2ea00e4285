using Game.CompositionRoot;
using Platform.Injection;

namespace TestKit;

/// <summary>
/// The composition root's own bindings for fixtures that drive part of the game by hand: the project container as
/// the start fills it (<see cref="GameBootstrap.ProjectInstallers"/>) and scene scopes below it, each with the
/// test's overrides. Neither is started: an object is made when it is first resolved and no init role runs, so a
/// binding change in an installer reaches these fixtures as it reaches the game. Build it on the test's engine: the
/// model installer reads that runtime's content.
/// </summary>
public static class GameGraph
{
    public static DiContainer Project(Action<BindingOverrides>? overrides = null)
    {
        var container = new DiContainer();
        ProjectContext.Fill(container, Overrides(overrides), GameBootstrap.ProjectInstallers());
        return container;
    }

    /// <summary>A scene's scope under <paramref name="project"/>, filled by the scene's installer as its scene context fills it.</summary>
    public static DiContainer Scene(DiContainer project, IInstaller installer, Action<BindingOverrides>? overrides = null)
    {
        ArgumentNullException.ThrowIfNull(project);
        ArgumentNullException.ThrowIfNull(installer);
        var scene = project.CreateSubContainer();
        scene.InstallOverrides(Overrides(overrides));
        scene.Install(installer);
        return scene;
    }

    private static BindingOverrides Overrides(Action<BindingOverrides>? overrides)
    {
        var bindings = new BindingOverrides();
        overrides?.Invoke(bindings);
        return bindings;
    }
}
