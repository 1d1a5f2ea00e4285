/*
 * Wraps the answer to an invitation and gives its request id and recipients without nulls.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>An invitation's answer; usable whenever the SDK answered, even with an error text.</summary>
public sealed class FacebookSdkAppRequestResult : FacebookSdkResult
{
    private readonly IAppRequestResult? _appRequestResult;

    public FacebookSdkAppRequestResult(IAppRequestResult? appRequestResult)
        : base(appRequestResult)
    {
        _appRequestResult = appRequestResult;
    }

    /// <summary>
    /// An error text does not make the result invalid, so ErrorMessage is then empty while Error
    /// still holds the text.
    /// </summary>
    public override bool IsValid => _appRequestResult is not null;

    public override bool Canceled => _appRequestResult is null || _appRequestResult.Cancelled;

    public string RequestId => IsValid ? _appRequestResult!.RequestID ?? string.Empty : string.Empty;

    /// <summary>
    /// Copied on each read; no answer or no recipient list gives an empty array.
    /// </summary>
    public string[] Recepients => IsValid && _appRequestResult!.To is { } to ? to.ToArray() : [];
}
