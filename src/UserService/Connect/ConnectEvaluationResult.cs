using UserService.API.Registration.Models;

namespace UserService.Connect;

/// <summary>Whether a connect is available, and whether it would merge or link.</summary>
public sealed class ConnectEvaluationResult
{
    public ConnectEvaluationResult(bool connectAvailable, ConnectType connectType)
    {
        ConnectAvailable = connectAvailable;
        ConnectType = connectType;
    }

    public bool ConnectAvailable { get; }

    public ConnectType ConnectType { get; }
}
