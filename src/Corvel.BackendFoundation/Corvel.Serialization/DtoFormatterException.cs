/*
 * Reports a failed encode, decode or cast, with the cause, if any, as inner exception.
 */
namespace Corvel.Serialization;

public class DtoFormatterException : Exception
{
    public DtoFormatterException(string message)
        : base(message)
    {
    }

    public DtoFormatterException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
