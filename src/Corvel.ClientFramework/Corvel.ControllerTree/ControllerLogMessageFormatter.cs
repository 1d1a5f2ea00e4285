/*
 * Builds the error texts for lifecycle calls made in the wrong state, each from the controller's
 * name, its actual state and a hint chosen by that state. ControllerBase passes the start and stop
 * texts to CheckForState, which throws them if the state does not match.
 */
using System.Globalization;

namespace Corvel.ControllerTree;

/// <summary>The texts of the lifecycle's state errors.</summary>
public static class ControllerLogMessageFormatter
{
    public const string AlreadyDisposed = "Object has been already disposed";

    public static string CannotStartControllerMessage(string name, ControllerState actual)
    {
        // For the name "Load" in state Running the text is "Load: Method Start cannot be called
        // when the state is Running. Don't call Start twice."
        var hint = actual switch
        {
            ControllerState.Running => "Don't call Start twice",
            ControllerState.None => "Probably you forgot to initialize the Controller. Check if your controller calls MakeInitialized",
            _ => "You cannot reuse stopped controllers. Create a new one",
        };
        return Format("{0}: Method Start cannot be called when the state is {1}. {2}.", name, actual, hint);
    }

    public static string CannotStopControllerMessage(string name, ControllerState actual)
    {
        var hint = actual is ControllerState.Stopped or ControllerState.Stopping
            ? "Controller is already stopped or stopping"
            : "You cannot stop controller in this state";
        return Format("{0}: Method Stop cannot be called when the state is {1}. {2}.", name, actual, hint);
    }

    public static string CannotInitializeController(string name, ControllerState actual)
    {
        var hint = actual == ControllerState.Initialized
            ? "Controller is already initialized. Check if you call MakeInitialized twice"
            : "You cannot initialize controller from the state";
        return Format("{0}: You cannot initialize controller when the state is {1}. {2}.", name, actual, hint);
    }

    /// <summary>
    /// The patterns end with a full stop after the hint, so hints carry none. Braces in a name stay
    /// literal, because the name is an argument and not part of the pattern.
    /// </summary>
    private static string Format(string format, string name, ControllerState actual, string hint) =>
        string.Format(CultureInfo.InvariantCulture, format, name, actual.ToString(), hint);
}
