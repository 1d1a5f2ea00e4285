using System.Collections;

namespace Platform.Engine;

/// <summary>A running engine routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    // Most routines never nest, so the routine being stepped sits in a field and only nested routines
    // waiting underneath it need a stack.
    private Stack<IEnumerator>? _outer;

    internal Coroutine(Behaviour owner, IEnumerator routine, bool recycled)
    {
        Owner = owner;
        Top = routine;
        IsRecycled = recycled;
    }

    internal Behaviour Owner { get; private set; }

    /// <summary>The routine stepped next; null once the routine and every routine it waited in have ended.</summary>
    internal IEnumerator? Top { get; private set; }

    /// <summary>Started without a handle for the caller, so the scheduler may reuse this record once it ends.</summary>
    internal bool IsRecycled { get; }

    internal object? Waiting { get; set; }

    internal float ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal bool AtEndOfFrame { get; set; }

    public bool IsFinished { get; internal set; }

    internal void Push(IEnumerator nested)
    {
        if (Top is not null)
        {
            (_outer ??= new Stack<IEnumerator>(2)).Push(Top);
        }

        Top = nested;
    }

    /// <summary>Drops the routine that ended and goes back to the one that waited for it, if any.</summary>
    internal void Pop() => Top = _outer is { Count: > 0 } outer ? outer.Pop() : null;

    internal void Clear()
    {
        Top = null;
        _outer?.Clear();
    }

    /// <summary>Makes a finished, unreferenced record run a new routine.</summary>
    internal void Reuse(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Top = routine;
        _outer?.Clear();
        Waiting = null;
        ResumeAt = 0f;
        YieldFrame = 0;
        AtEndOfFrame = false;
        IsFinished = false;
    }
}
