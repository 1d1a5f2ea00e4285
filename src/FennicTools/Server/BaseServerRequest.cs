namespace FennicTools;

/// <summary>The base of every request object sent through the game-server layer.</summary>
public class BaseServerRequest
{
    /// <summary>The request's body: its JSON, unless the request carries everything in its URL.</summary>
    public virtual string? GetRequestString() => JsonUtil.Serialize(this);
}
