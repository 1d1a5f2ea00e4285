/*
 * Runs caller routines by reacting to their state events. StartCoroutine wraps the routine and
 * Launch subscribes before starting it, so the change to Running is what adds it to the list.
 * ProcessCoroutines then steps the list, and a later pause, end or failure comes back through
 * CoroutineOnStateChanged, which alone edits the list.
 */
using System.Collections;

namespace FennicTools;

/// <summary>Steps every running instruction once per <see cref="ProcessCoroutines"/> and drops those that end.</summary>
public sealed class VxCoroutineYielder
{
#pragma warning disable IDE1006 // the name its design gives this field
    private readonly List<VxYieldInstruction> coroutines = new();
#pragma warning restore IDE1006

    public int Count => coroutines.Count;

    public FennicCoroutine StartCoroutine(IEnumerator? routine)
    {
        var instruction = new FennicCoroutine(routine);
        Launch(instruction);
        return instruction;
    }

    public FennicCoroutine<T> StartCoroutine<T>(IEnumerator? routine, Action<T>? onValue)
    {
        var instruction = new FennicCoroutine<T>(routine, onValue);
        Launch(instruction);
        return instruction;
    }

    public void ProcessCoroutines()
    {
        var index = 0;
        // Count is read again on each turn because a step can change the list: if B in [A, B, C]
        // stops A, index 1 now holds C, so the index stays and C is stepped next.
        while (index < coroutines.Count)
        {
            var instruction = coroutines[index];
            instruction.MoveNext();

            // An instruction that ended or paused has taken itself out and the next one sits at this index.
            if (index < coroutines.Count && ReferenceEquals(coroutines[index], instruction))
            {
                index++;
            }
        }
    }

    public void CoroutineOnStateChanged(VxYieldInstruction instruction, YieldStateType newState)
    {
        switch (newState)
        {
            case YieldStateType.Running:
                coroutines.Add(instruction);
                break;
            case YieldStateType.Paused:
                // The subscription is kept, so Resume raises Running and adds the instruction
                // again at the end of the list.
                coroutines.Remove(instruction);
                break;
            case YieldStateType.Finished:
            case YieldStateType.Stopped:
            case YieldStateType.CaughtException:
                coroutines.Remove(instruction);
                instruction.StateChanged -= CoroutineOnStateChanged;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newState), newState, null);
        }
    }

    private void Launch(VxYieldInstruction instruction)
    {
        instruction.StateChanged += CoroutineOnStateChanged;
        try
        {
            instruction.Start();
        }
        catch
        {
            // Start throws for a null routine before the state changes, so nothing was listed.
            instruction.StateChanged -= CoroutineOnStateChanged;
            throw;
        }
    }
}
