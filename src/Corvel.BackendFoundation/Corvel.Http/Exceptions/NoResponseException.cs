namespace Corvel.Http.Exceptions;

/// <summary>No usable response arrived: the send failed, timed out or the answer was broken.</summary>
public class NoResponseException : Exception
{
    public NoResponseException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
