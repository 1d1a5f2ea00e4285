/*
 * Wraps the answer to a Graph call, keeping the SDK's own result reachable.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

public sealed class FacebookSdkApiCallResult : FacebookSdkResult
{
    public FacebookSdkApiCallResult(IGraphResult? graphResult)
        : base(graphResult)
    {
        GraphResult = graphResult;
    }

    public IGraphResult? GraphResult { get; }

    /// <summary>
    /// Needs an answer without an error text; a null or empty error counts as none.
    /// </summary>
    public override bool IsValid => GraphResult is not null && string.IsNullOrEmpty(GraphResult.Error);
}
