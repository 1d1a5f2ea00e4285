namespace Kez.Api.Exceptions;

/// <summary>No usable response came at all.</summary>
public class NoApiResponseException : Exception
{
    public NoApiResponseException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
