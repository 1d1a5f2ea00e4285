/*
 * Fixes its end time in the constructor, so time that passes before Start or during a pause counts
 * towards the wait.
 */
using System.Collections;
using Platform.Engine;

namespace FennicTools;

/// <summary>Waits until the game clock reaches the time of construction plus the given seconds.</summary>
public sealed class WaitForTime : VxYieldInstruction
{
    public const string NEGATIVE_SECONDS_MESSAGE = "WaitForSeconds must receive a positive number.";

    private readonly float _finishedTime;

    public WaitForTime(float seconds)
    {
        if (seconds < 0f)
        {
#pragma warning disable CA2201 // The library reports this as a plain error with a fixed text.
            throw new Exception(NEGATIVE_SECONDS_MESSAGE);
#pragma warning restore CA2201
        }

        // With 2 seconds at game time 10 the end is 12: a step at 11.9 waits and one at 12 ends;
        // zero seconds ends on the first step.
        _finishedTime = Time.GameTime + seconds;
        InitialiseRoutine(WaitRoutine());
    }

    protected override IEnumerator GetCoroutineFunction() => WaitRoutine();

    private IEnumerator WaitRoutine()
    {
        while (Time.GameTime < _finishedTime)
        {
            yield return true;
        }
    }
}
