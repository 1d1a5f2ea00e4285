namespace Corvel.ControllerTree;

/// <summary>A failure of a controller, its message prefixed with the controller's path as it was when raised.</summary>
public class ControllerException : Exception
{
    public ControllerException(ControllerBase controller, string message)
        : base(Prefix(controller) + message)
    {
        Controller = controller;
    }

    public ControllerException(ControllerBase controller, string message, Exception? innerException)
        : base(Prefix(controller) + message, innerException)
    {
        Controller = controller;
    }

    public ControllerBase Controller { get; }

    private static string Prefix(ControllerBase controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return "[At Path: " + controller.Path + "]";
    }
}
