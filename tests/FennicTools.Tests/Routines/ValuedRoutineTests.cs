/*
 * Runs routines through VxCoroutineYielder and checks which yielded value a typed instruction
 * reports, when its callback fires and what a failure does. Tests step the routine with
 * ProcessCoroutines instead of running frames.
 */
using System.Collections;
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Routines;

public sealed class ValuedRoutineTests : EngineTest
{
    private readonly VxCoroutineYielder _yielder = new();

    private static IEnumerator Yields(params object?[] values)
    {
        foreach (var value in values)
        {
            yield return value;
        }
    }

    private class Animal;

    private sealed class Dog : Animal;

    [Fact]
    public void The_last_value_of_exactly_the_type_arrives_after_completion()
    {
        var events = new List<string>();
        var instruction = _yielder.StartCoroutine<string>(Yields(1, "first", "last"), value => events.Add("value " + value));
        instruction.Completed += () => events.Add("completed");

        // Five passes are more than three yields need; the extra ones must not raise either event
        // again.
        for (var i = 0; i < 5; i++)
        {
            _yielder.ProcessCoroutines();
        }

        // Of 1, "first" and "last" only the strings count, and the later one replaces the earlier.
        // The value callback fires once, after Completed.
        Assert.Equal(["completed", "value last"], events);
        Assert.Equal("last", instruction.Value);
    }

    [Fact]
    public void A_value_of_a_derived_type_does_not_count()
    {
        var got = 0;
        var instruction = _yielder.StartCoroutine<Animal>(Yields(new Dog()), _ => got++);

        _yielder.ProcessCoroutines();
        _yielder.ProcessCoroutines();

        Assert.Equal(YieldStateType.Finished, instruction.State);
        Assert.Equal(0, got);
        // The type must match exactly, so a Dog is not taken as an Animal: the routine finishes
        // without a value or a callback.
        Assert.Null(instruction.Value);
    }

    [Fact]
    public void Reading_the_value_of_a_failed_routine_logs_and_rethrows()
    {
        IEnumerator Fails()
        {
            yield return 5;
            throw new InvalidOperationException("broken");
        }

        var got = new List<int>();
        var instruction = _yielder.StartCoroutine<int>(Fails(), got.Add);
        _yielder.ProcessCoroutines();
        _yielder.ProcessCoroutines();

        // The 5 yielded before the exception still reaches the callback, although reading Value
        // afterwards throws.
        Assert.Equal([5], got);
        var error = Assert.Throws<InvalidOperationException>(() => instruction.Value);
        Assert.Equal("broken", error.Message);
        Assert.Contains(Console.Lines, l => l.Channel == ConsoleChannel.Error
            && l.Message.Contains("VxYieldInstruction<System.Int32>: Tried accessing value with exception:\n\rSystem.InvalidOperationException: broken", StringComparison.Ordinal));
    }
}
