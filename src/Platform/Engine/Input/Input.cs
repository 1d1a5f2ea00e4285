using System.Numerics;

namespace Platform.Engine;

/// <summary>Touches and the mouse (touch 0) of the current frame.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];

    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>The mouse wheel's turn this frame in notches; positive y is away from the user.</summary>
    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static bool GetMouseButton(int button) => button == 0 && State.MouseHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.MousePressedThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.MouseReleasedThisFrame;

    /// <summary>True in the frame after the key was pressed; false while a text field takes the keyboard,
    /// so typing never fires a shortcut.</summary>
    public static bool GetKeyDown(KeyCode key) => State.IsKeyDown(key) && !EngineRuntime.Current.Ui.IsTyping;

    /// <summary>What was typed since the last frame: characters, "\b" for backspace, "\n" for return.</summary>
    public static string InputString => State.InputString;
}
