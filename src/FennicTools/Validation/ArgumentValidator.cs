/*
 * Throws on a bad argument and otherwise returns the value unchanged, so a check can stand inside
 * an assignment.
 */
namespace FennicTools;

/// <summary>Argument checks used at the public entry points of the library's services.</summary>
public static class ArgumentValidator
{
    public const string EMPTY_STRING_MESSAGE = "Parameter should not be an empty string.";

    public static T AssertNotNull<T>(T value, string parameterName)
    {
        if (value is null)
        {
            throw new ArgumentNullException(parameterName);
        }

        return value;
    }

    /// <summary>
    /// Null is tested first and gives ArgumentNullException, "" gives ArgumentException, and a
    /// string of blanks such as " " passes.
    /// </summary>
    public static string AssertNotNullOrEmpty(string? value, string parameterName)
    {
        if (value is null)
        {
            throw new ArgumentNullException(parameterName);
        }

        if (value.Length == 0)
        {
            throw new ArgumentException(EMPTY_STRING_MESSAGE, parameterName);
        }

        return value;
    }
}
