using Corvel.ControllerTree;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

/// <summary>A root named "Game" that records what reaches it unhandled.</summary>
public sealed class GameController : RootController
{
    public GameController(IControllerSystem? system = null)
        : base(system)
    {
    }

    public List<ControllerEvent> Unhandled { get; } = new();

    protected override void UnhandledEvent(ControllerEvent controllerEvent) => Unhandled.Add(controllerEvent);
}
