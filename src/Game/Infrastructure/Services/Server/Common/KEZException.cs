/*
 * Wraps a KEZRejectionResponse, either decoded from a body or built here from a message and a
 * code, so that handlers can read Reason in both cases.
 */
namespace Game.Infrastructure.Services.Server.Common;

/// <summary>A platform request that was refused, with the platform's reason.</summary>
public sealed class KEZException : Exception
{
    public KEZException(KEZRejectionResponse reason)
        : base(reason.ErrorDescription)
    {
        Reason = reason;
    }

    public KEZException(string message, int? code = null)
        : base(message)
    {
        // Without a code, -1 serves as both status and error code.
        var value = code ?? -1;
        Reason = new KEZRejectionResponse((short)value, message, "", value, message, null);
    }

    public KEZRejectionResponse Reason { get; }

    public override string ToString() =>
        string.Format("KEZ Server Incident: {0} error: {1} message: {2}", Reason.IncidentId, Reason.ErrorCode, Reason.ErrorDescription);
}
