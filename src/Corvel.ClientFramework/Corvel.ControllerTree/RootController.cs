using System.Runtime.ExceptionServices;
using Corvel.Common;

namespace Corvel.ControllerTree;

/// <summary>The top of a tree: set up at construction, the running one is <see cref="Instance"/>, and it ends every
/// event and escalation that reaches it.</summary>
public abstract class RootController : Controller<Unit>
{
    protected RootController(IControllerSystem? system = null)
    {
        CreatedInsideTree = true;
        SetUp(system);
    }

    /// <summary>Raised by <see cref="SetInstance"/> with the new value (none when a root stops).</summary>
    public static event Action<RootController?>? Initialized;

    /// <summary>The root that is running now, or none.</summary>
    public static RootController? Instance { get; private set; }

    public static void SetInstance(RootController? root)
    {
        Instance = root;
        Initialized?.Invoke(root);
    }

    protected override Task OnInitialize(Unit args, CancellationToken token) => Task.CompletedTask;

    protected override Task Running(CancellationToken token)
    {
        SetInstance(this);
        return Task.CompletedTask;
    }

    protected override Task OnStop(bool isForced)
    {
        SetInstance(null);
        return Task.CompletedTask;
    }

    protected override void LogError(Exception error) => ExceptionDispatchInfo.Throw(error);

    protected override bool HandleEvent(ControllerEvent controllerEvent)
    {
        UnhandledEvent(controllerEvent);
        return true;
    }

    protected abstract void UnhandledEvent(ControllerEvent controllerEvent);
}
