using Platform.Engine;

namespace FennicTools;

/// <summary>Lets a wait follow one of the engine's web requests.</summary>
public sealed class EngineWebRequestState : IWebRequestState
{
    private readonly WebRequest _request;

    public EngineWebRequestState(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _request = request;
    }

    public bool IsDone => _request.IsDone;

    public string? Error => _request.Error;
}
