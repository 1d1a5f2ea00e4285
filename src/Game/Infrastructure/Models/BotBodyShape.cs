namespace Game.Infrastructure.Models;

/// <summary>The primitive a bot's body is built from, on the board and in the world.</summary>
public enum BotBodyShape
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
}
