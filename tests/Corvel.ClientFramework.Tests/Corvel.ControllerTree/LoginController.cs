/*
 * Gives the tests a controller whose lifecycle steps they can script from outside. Each override
 * first records its call and then hands over to the matching hook, so a call stays listed even
 * when its hook throws. With no hook set, the asynchronous steps finish at once and events count
 * as unhandled.
 */
using Corvel.ControllerTree;
using Corvel.Common;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

/// <summary>A scriptable controller over text arguments: each hook can be replaced, and its calls are recorded.</summary>
public class LoginController : Controller<string>
{
    public List<string> Calls { get; } = new();

    public Func<string, CancellationToken, Task>? OnInitializeHook { get; set; }

    public Func<CancellationToken, Task>? RunningHook { get; set; }

    public Func<bool, Task>? OnStopHook { get; set; }

    public Action? OnDisposeHook { get; set; }

    public Func<ControllerEvent, bool>? HandleEventHook { get; set; }

    public List<ControllerEvent> Events { get; } = new();

    public string? InitializedWith { get; private set; }

    /// <summary>
    /// Hides the inherited member with a public one, so a test can start loops from outside the
    /// controller.
    /// </summary>
    public new ControllerAsyncHelper Async => base.Async;

    protected override Task OnInitialize(string args, CancellationToken token)
    {
        Calls.Add("OnInitialize");
        InitializedWith = args;
        // A missing hook makes the conditional call yield null, which becomes an already completed
        // task.
        return OnInitializeHook?.Invoke(args, token) ?? Task.CompletedTask;
    }

    protected override Task Running(CancellationToken token)
    {
        Calls.Add("Running");
        return RunningHook?.Invoke(token) ?? Task.CompletedTask;
    }

    protected override Task OnStop(bool isForced)
    {
        // The flag is part of the text: an unforced stop is recorded as "OnStop(False)", which
        // tests match exactly.
        Calls.Add("OnStop(" + isForced + ")");
        return OnStopHook?.Invoke(isForced) ?? Task.CompletedTask;
    }

    protected override void OnDispose(bool disposing)
    {
        Calls.Add("OnDispose");
        OnDisposeHook?.Invoke();
    }

    protected override bool HandleEvent(ControllerEvent controllerEvent)
    {
        Events.Add(controllerEvent);
        // False leaves the event unhandled by this controller.
        return HandleEventHook?.Invoke(controllerEvent) ?? false;
    }

    /// <summary>Runs a child of its own from inside its running, as a parent does.</summary>
    public Task<T> RunChild<T>(Func<T> create, string args, string key = "")
        where T : Controller<string> => Children.Run(create, args, key);

    public static Unit None => Unit.Instance;
}
