namespace Platform.Engine;

/// <summary>The points of a frame at which a <see cref="FrameLoop"/> wait can resume.</summary>
public enum FrameLoopPhase
{
    PreUpdate = 0,
    FixedUpdate = 1,
    PostUpdate = 2,
    PostLateUpdate = 3,
    EndOfFrame = 4,
}
