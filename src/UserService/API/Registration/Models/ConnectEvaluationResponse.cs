namespace UserService.API.Registration.Models;

/// <summary>The answer of an evaluation: whether a connect is available and whether it would merge or link.</summary>
public sealed class ConnectEvaluationResponse
{
    public bool connectAvailable;
    public ConnectType connectType;
}
