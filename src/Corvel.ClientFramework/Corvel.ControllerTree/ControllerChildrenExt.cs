namespace Corvel.ControllerTree;

public static class ControllerChildrenExt
{
    /// <summary>Stops, together, the children that are running now; the others are left as they are.</summary>
    public static Task Stop(this IControllerChildren children, bool isForced)
    {
        ArgumentNullException.ThrowIfNull(children);
        var stops = new List<Task>();
        foreach (var child in children.Controllers.ToArray())
        {
            if (child.State == ControllerState.Running)
            {
                stops.Add(child.TryStop(isForced));
            }
        }

        return stops.Count == 0 ? Task.CompletedTask : Task.WhenAll(stops);
    }
}
