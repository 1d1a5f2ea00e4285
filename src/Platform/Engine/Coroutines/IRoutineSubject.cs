namespace Platform.Engine;

/// <summary>
/// A frame routine that works on one component names it, so the frame can load that component and its transform
/// together with every other routine's before any of them runs.
/// </summary>
public interface IRoutineSubject
{
    Component? Subject { get; }
}
