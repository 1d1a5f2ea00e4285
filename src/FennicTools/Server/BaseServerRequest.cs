namespace FennicTools;

/// <summary>The base of every request object sent through the game-server layer.</summary>
public class BaseServerRequest
{
}
