
namespace Platform.Engine;

/// <summary>The logical screen in pixels (origin bottom-left). The host sets it; the default is portrait 720x1280.</summary>
public static class Screen
{
    public static int Width => EngineRuntime.Current.ScreenWidth;

    public static int Height => EngineRuntime.Current.ScreenHeight;

    public static float Dpi => 160f;

    /// <summary>The part of the screen in pixels (origin bottom-left) free of notches and rounded corners.</summary>
    public static Rect SafeArea => EngineRuntime.Current.SafeArea ?? new Rect(0f, 0f, Width, Height);
}
