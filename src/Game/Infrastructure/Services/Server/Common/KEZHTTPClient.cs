/*
 * Builds the exception for a failed response. The platform's own error body is preferred; without
 * a usable one, the transport's status and message are used.
 */
using FennicTools;

namespace Game.Infrastructure.Services.Server.Common;

/// <summary>The platform client: refused responses become <see cref="KEZException"/>s.</summary>
public sealed class KEZHTTPClient : BaseHTTPClient
{
    public const string GenericFailure = "KEZ Response validation failed with error: ";
    private const int TimeoutCode = 504;

    public override Exception GenerateResponseException<TRes>(Response<TRes> response)
    {
        var data = response.ServerResponse.ResponseData;
        if (!string.IsNullOrEmpty(data))
        {
            var rejection = TypedCorvelServerCommunicator.Decode<KEZRejectionResponse>(data);
            // A body that does not decode, or decodes without a code, falls through to the generic
            // failure below.
            if (rejection?.ErrorCode is not null)
            {
                rejection.RawJson = data;
                return new KEZException(rejection);
            }
        }

        // A timeout is reported as 504, any other failure as -1.
        var code = response.ServerResponse.ResponseStatus == ResponseStatusType.Timeout ? TimeoutCode : -1;
        return new KEZException(GenericFailure + response.ServerResponse.ErrorMessage, code);
    }

    /// <summary>
    /// Empty, so this override adds no reaction of its own.
    /// </summary>
    protected override void HandleInvalidCommunicatorOnRequest(object? request)
    {
    }

    protected override void HandleNoInternetConnectionOnRequest(object? request)
    {
    }
}
