namespace Platform.Engine;

/// <summary>A component that hears the events of the clips played on its object or below it.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string functionName, GameObject source);
}
