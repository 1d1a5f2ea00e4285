using System.Numerics;

namespace Platform.Engine;

/// <summary>Pointer input of one runtime. The host submits each pointer once per frame; the frame turns
/// them into touches with phases. The mouse is pointer 0.</summary>
public sealed class InputState
{
    private readonly Dictionary<int, (Vector2 Position, bool Pressed)> _submitted = new();
    private readonly Dictionary<int, (Vector2 Position, bool Pressed)> _previous = new();
    private readonly List<Touch> _touches = new(4);
    private readonly List<int> _scratch = new(4);
    private readonly HashSet<KeyCode> _keysSubmitted = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _scrollSubmitted;

    public bool MultiTouchEnabled { get; set; } = true;

    public IReadOnlyList<Touch> Touches => _touches;

    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    public bool MousePressedThisFrame { get; private set; }

    public bool MouseReleasedThisFrame { get; private set; }

    /// <summary>The wheel's turn this frame in notches; positive y is away from the user.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    public void SubmitPointer(int pointerId, Vector2 screenPosition, bool pressed) =>
        _submitted[pointerId] = (screenPosition, pressed);

    public void ClearPointers() => _submitted.Clear();

    /// <summary>Adds a wheel turn since the last frame; turns submitted between two frames add up.</summary>
    public void SubmitScroll(Vector2 notches)
    {
        if (float.IsFinite(notches.X) && float.IsFinite(notches.Y))
        {
            _scrollSubmitted += notches;
        }
    }

    /// <summary>Reports a key pressed since the last frame; it reads as down for the next frame only.</summary>
    public void SubmitKeyDown(KeyCode key) => _keysSubmitted.Add(key);

    public bool IsKeyDown(KeyCode key) => _keysDown.Contains(key);

    /// <summary>Text typed since the last frame, in order: characters, "\b" for backspace, "\n" for return.</summary>
    public string InputString { get; private set; } = string.Empty;

    /// <summary>Reports one typed character (a Unicode code point); invalid code points are dropped.</summary>
    public void SubmitCharacter(int codePoint)
    {
        if (System.Text.Rune.TryCreate(codePoint, out var rune))
        {
            _typed.Append(rune.ToString());
        }
    }

    /// <summary>Turns this frame's submissions into touches. Pointers not submitted keep their last state.</summary>
    internal void BeginFrame()
    {
        _keysDown.Clear();
        foreach (var key in _keysSubmitted)
        {
            _keysDown.Add(key);
        }

        _keysSubmitted.Clear();
        InputString = _typed.Length == 0 ? string.Empty : _typed.ToString();
        _typed.Clear();
        MouseScrollDelta = _scrollSubmitted;
        _scrollSubmitted = Vector2.Zero;
        _touches.Clear();
        foreach (var pair in _submitted)
        {
            _previous.TryAdd(pair.Key, (pair.Value.Position, false));
        }

        _scratch.Clear();
        _scratch.AddRange(_previous.Keys);
        _scratch.Sort();
        var mouseWasHeld = MouseHeld;
        foreach (var id in _scratch)
        {
            var before = _previous[id];
            var now = _submitted.TryGetValue(id, out var submitted) ? submitted : before;
            var delta = now.Position - before.Position;
            TouchPhase? phase = (before.Pressed, now.Pressed) switch
            {
                (false, true) => TouchPhase.Began,
                (true, true) => delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                (true, false) => TouchPhase.Ended,
                _ => null,
            };
            _previous[id] = now;
            if (id == 0)
            {
                MousePosition = now.Position;
                MouseHeld = now.Pressed;
            }
            if (phase is null)
            {
                continue;
            }

            if (!MultiTouchEnabled && _touches.Count > 0)
            {
                continue;
            }

            _touches.Add(new Touch(id, now.Position, delta, phase.Value));
        }
        MousePressedThisFrame = !mouseWasHeld && MouseHeld;
        MouseReleasedThisFrame = mouseWasHeld && !MouseHeld;
    }
}
