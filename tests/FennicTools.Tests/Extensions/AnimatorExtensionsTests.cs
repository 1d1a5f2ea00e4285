/*
 * Checks the extension methods that write animator parameters, addressed by name or by hash.
 * SetParameter chooses the setter from the parameter type and lets errors out, while the Try
 * methods turn a missing animator or a failed write into a logged error and a false result. Tests
 * read values back from the animator, count ParameterChanged events, or read the host's console.
 * xUnit builds a new instance for each test, so neither parameter values nor console lines carry
 * over.
 */
using Platform.Engine;

namespace FennicTools.Tests.Extensions;

public sealed class AnimatorExtensionsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the animator's
    /// GameObject is created. Keep this order.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator = new GameObject("Marker").AddComponent<Animator>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_kind_sets_its_own_parameter()
    {
        _animator.SetParameter(AnimatorControllerParameterType.Float, "Speed", 2.5f);
        _animator.SetParameter(AnimatorControllerParameterType.Int, "Level", 3);
        _animator.SetParameter(AnimatorControllerParameterType.Bool, "Open", true);
        // A trigger carries no value, so the number passed here has no effect on the outcome: the
        // trigger just ends up set.
        _animator.SetParameter(AnimatorControllerParameterType.Trigger, "Pop", 12345);

        Assert.Equal(2.5f, _animator.GetFloat("Speed"));
        Assert.Equal(3, _animator.GetInteger("Level"));
        Assert.True(_animator.GetBool("Open"));
        Assert.True(_animator.IsTriggerSet("Pop"));
    }

    [Fact]
    public void An_unknown_kind_sets_nothing()
    {
        var changes = 0;
        _animator.ParameterChanged += (_, _) => changes++;

        // C# does not check enum casts, so a number without a matching kind can reach the method.
        // It must be passed over without an exception and without a write.
        _animator.SetParameter((AnimatorControllerParameterType)2, "Speed", 1f);

        Assert.Equal(0, changes);
    }

    [Fact]
    public void The_typed_try_setters_set_and_report_success()
    {
        Assert.True(_animator.TrySetTrigger("Show"));
        Assert.True(_animator.TrySetBool("Visible", true));
        Assert.True(_animator.TrySetFloat("Blend", 0.25f));
        Assert.True(_animator.TrySetInt("Stars", 2));

        Assert.True(_animator.IsTriggerSet("Show"));
        Assert.True(_animator.GetBool("Visible"));
        Assert.Equal(0.25f, _animator.GetFloat("Blend"));
        Assert.Equal(2, _animator.GetInteger("Stars"));
        // Success is silent: a Try call that works writes nothing to the console on any channel.
        Assert.Empty(_host.Console.Lines);
    }

    [Fact]
    public void Parameters_can_be_addressed_by_the_hash_of_their_name()
    {
        // Hashing a name also makes it known, which is what lets the setters below find the
        // parameter from the number alone.
        var show = AnimatorHash.StringToHash("ClosePortal");
        var open = AnimatorHash.StringToHash("Open");

        Assert.True(_animator.TrySetTrigger(show));
        Assert.True(_animator.TrySetBool(open, true));

        Assert.True(_animator.IsTriggerSet("ClosePortal"));
        Assert.True(_animator.GetBool("Open"));
        Assert.Equal(show, AnimatorHash.StringToHash("ClosePortal"));
    }

    [Fact]
    public void A_hash_no_name_was_hashed_to_is_reported_with_its_number()
    {
        // No name was hashed to this number, so the lookup throws inside the setter. The Try
        // method catches that, and the log can show only the number.
        Assert.False(_animator.TrySetBool(424242, true));

        Assert.True(_host.Console.Contains(ConsoleChannel.Error,
            "Failed to set parameter 424242 with parameter of type Bool, exception was thrown: No animator parameter is known by the hash 424242"));
    }

    [Fact]
    public void Without_an_animator_the_try_setters_log_and_return_false()
    {
        Animator? none = null;

        Assert.False(none.TrySetTrigger("Show"));
        Assert.False(none.TrySetBool("Visible", true));
        Assert.False(none.TrySetFloat("Blend", 1f));
        Assert.False(none.TrySetInt("Stars", 1));
        Assert.False(none.TrySetTrigger(AnimatorHash.StringToHash("Show")));
        Assert.False(none.TryResetTrigger("Show"));

        var errors = _host.Console.Lines.Where(l => l.Channel == ConsoleChannel.Error).Select(l => l.Message).ToList();
        // The whole list is compared, so there must be exactly one error per call, in call order.
        // The hash overload prints the number in place of the name, and the reset has its own
        // wording.
        Assert.Equal(
        [
            "Failed to set parameter Show with parameter of type Trigger, animator is null",
            "Failed to set parameter Visible with parameter of type Bool, animator is null",
            "Failed to set parameter Blend with parameter of type Float, animator is null",
            "Failed to set parameter Stars with parameter of type Int, animator is null",
            $"Failed to set parameter {AnimatorHash.StringToHash("Show")} with parameter of type Trigger, animator is null",
            "Failed to reset trigger Show, animator is null",
        ], errors);
    }

    [Fact]
    public void A_destroyed_animator_counts_as_missing()
    {
        var animator = new GameObject("Gone").AddComponent<Animator>();
        // The C# reference is still not null after this, so the "animator is null" message shows
        // that the check asks the engine whether the object is alive.
        Platform.Engine.Object.DestroyImmediate(animator.GameObject);

        Assert.False(animator.TrySetTrigger("Show"));
        Assert.True(_host.Console.Contains(ConsoleChannel.Error, "Failed to set parameter Show with parameter of type Trigger, animator is null"));
    }

    [Fact]
    public void A_value_of_the_wrong_type_sets_nothing_and_is_logged()
    {
        var changes = 0;
        _animator.ParameterChanged += (_, _) => changes++;

        // The value travels as an object, and unboxing needs the exact type: the int 3 is refused
        // as a float although C# would normally convert it.
        Assert.False(_animator.TrySetParameter(AnimatorControllerParameterType.Float, "Speed", 3));
        Assert.False(_animator.TrySetParameter(AnimatorControllerParameterType.Bool, "Open", "yes"));

        Assert.Equal(0, changes);
        Assert.True(_host.Console.Contains(ConsoleChannel.Error,
            "Failed to set parameter Speed with parameter of type Float, exception was thrown: Unable to cast"));
        Assert.True(_host.Console.Contains(ConsoleChannel.Error,
            "Failed to set parameter Open with parameter of type Bool, exception was thrown: "));
    }

    [Fact]
    public void SetParameter_itself_lets_the_error_through()
    {
        // Same mismatch without the Try wrapper: 1.5 is not cut to 1, the cast error reaches the
        // caller.
        Assert.Throws<InvalidCastException>(() => _animator.SetParameter(AnimatorControllerParameterType.Int, "Level", 1.5f));
    }

    [Fact]
    public void TryResetTrigger_clears_a_set_trigger()
    {
        // The trigger has to be set first, otherwise the final check would pass even if the reset
        // did nothing.
        _animator.SetTrigger("Pop");

        Assert.True(_animator.TryResetTrigger("Pop"));

        Assert.False(_animator.IsTriggerSet("Pop"));
    }
}
