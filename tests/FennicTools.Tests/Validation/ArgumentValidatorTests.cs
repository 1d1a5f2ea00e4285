/*
 * Pins down what ArgumentValidator lets through, and the exception type and parameter name it
 * gives otherwise.
 */
namespace FennicTools.Tests.Validation;

public sealed class ArgumentValidatorTests
{
    [Fact]
    public void AssertNotNull_returns_the_value_or_names_the_parameter()
    {
        var value = new object();
        Assert.Same(value, ArgumentValidator.AssertNotNull(value, "value"));
        // Zero is the default of int but not null, so it passes.
        Assert.Equal(0, ArgumentValidator.AssertNotNull(0, "number"));

        var error = Assert.Throws<ArgumentNullException>(() => ArgumentValidator.AssertNotNull<object?>(null, "target"));
        Assert.Equal("target", error.ParamName);
    }

    /// <summary>
    /// A single space counts as text: only length matters, not whitespace.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData("x")]
    public void AssertNotNullOrEmpty_passes_any_text_with_a_character(string text)
    {
        Assert.Equal(text, ArgumentValidator.AssertNotNullOrEmpty(text, "text"));
    }

    [Fact]
    public void AssertNotNullOrEmpty_refuses_null_and_the_empty_text_differently()
    {
        // Throws matches the exact type, so null and "" must raise different exceptions.
        var nullError = Assert.Throws<ArgumentNullException>(() => ArgumentValidator.AssertNotNullOrEmpty(null, "name"));
        Assert.Equal("name", nullError.ParamName);

        var emptyError = Assert.Throws<ArgumentException>(() => ArgumentValidator.AssertNotNullOrEmpty("", "name"));
        Assert.IsNotType<ArgumentNullException>(emptyError);
        Assert.Equal("name", emptyError.ParamName);
        // Only the start is compared because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("Parameter should not be an empty string.", emptyError.Message);
    }
}
