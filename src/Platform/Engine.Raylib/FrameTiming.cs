namespace Platform.Engine.Raylib;

/// <summary>Where one window frame's time went, in milliseconds: the game's step (input and update), handing the
/// scene and canvases to the renderer, and presenting the frame (buffer swap and the wait for the frame rate).
/// The first two are the CPU-side frame time.</summary>
public readonly record struct FrameTiming(double StepMilliseconds, double DrawMilliseconds, double PresentMilliseconds)
{
    public double CpuMilliseconds => StepMilliseconds + DrawMilliseconds;
}
