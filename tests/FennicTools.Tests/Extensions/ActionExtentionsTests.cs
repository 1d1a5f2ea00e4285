/*
 * Checks that SafeInvoke accepts a null delegate and otherwise passes arguments and exceptions
 * straight through, for callbacks with none to three arguments.
 */
namespace FennicTools.Tests.Extensions;

public sealed class ActionExtentionsTests
{
    [Fact]
    public void SafeInvoke_of_a_null_callback_does_nothing()
    {
        Action? none = null;
        Action<int>? one = null;
        Action<int, string>? two = null;
        Action<int, string, bool>? three = null;

        // These calls compile and run on null because an extension method receives its target as
        // an ordinary argument. The test passes simply by not throwing.
        none.SafeInvoke();
        one.SafeInvoke(1);
        two.SafeInvoke(1, "a");
        three.SafeInvoke(1, "a", true);
    }

    [Fact]
    public void SafeInvoke_passes_every_argument_in_order()
    {
        var calls = new List<string>();
        Action none = () => calls.Add("0");
        Action<int> one = a => calls.Add($"1:{a}");
        Action<int, string> two = (a, b) => calls.Add($"2:{a}{b}");
        Action<int, string, bool> three = (a, b, c) => calls.Add($"3:{a}{b}{c}");

        none.SafeInvoke();
        one.SafeInvoke(7);
        two.SafeInvoke(7, "x");
        three.SafeInvoke(7, "x", true);

        Assert.Equal(["0", "1:7", "2:7x", "3:7xTrue"], calls);
    }

    [Fact]
    public void SafeInvoke_lets_the_callback_error_through()
    {
        Action failing = () => throw new InvalidOperationException("boom");

        // The exception must arrive with its own type and message, neither swallowed nor wrapped.
        var error = Assert.Throws<InvalidOperationException>(() => failing.SafeInvoke());
        Assert.Equal("boom", error.Message);
    }
}
