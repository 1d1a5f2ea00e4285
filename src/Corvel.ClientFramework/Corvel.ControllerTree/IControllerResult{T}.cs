namespace Corvel.ControllerTree;

/// <summary>What a controller with a result produced: a success, a failure, or nothing yet.</summary>
public interface IControllerResult<T>
{
}
