/*
 * Wraps a share's answer, usable only when it exists without an error text.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

public sealed class FacebookSdkShareCallResult : FacebookSdkResult
{
    private readonly IShareResult? _shareResult;

    public FacebookSdkShareCallResult(IShareResult? shareResult)
        : base(shareResult)
    {
        _shareResult = shareResult;
    }

    public override bool IsValid => _shareResult is not null && string.IsNullOrEmpty(_shareResult.Error);

    /// <summary>
    /// Empty when the share failed, even if the SDK gave an id.
    /// </summary>
    public string PostId => IsValid ? _shareResult!.PostId ?? string.Empty : string.Empty;
}
