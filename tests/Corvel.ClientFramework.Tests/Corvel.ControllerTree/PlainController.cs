using Corvel.ControllerTree;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

/// <summary>A controller without arguments (and without the usual name ending).</summary>
public sealed class PlainController : Controller
{
    public int Initializations { get; private set; }

    protected override Task OnInitialize(CancellationToken token)
    {
        Initializations++;
        return Task.CompletedTask;
    }

    protected override Task Running(CancellationToken token) => Task.CompletedTask;
}
