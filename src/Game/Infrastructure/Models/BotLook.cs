namespace Game.Infrastructure.Models;

/// <summary>
/// How one bot level is drawn, built from primitives: the board and the world tell the levels apart by body
/// shape and colour, and higher levels grow and carry more weapons.
/// </summary>
public sealed class BotLook
{
    public BotBodyShape BodyShape;

    /// <summary>"#RRGGBB".</summary>
    public string Color = "#FFFFFF";

    /// <summary>Scale of the body; 1 is a standard bot.</summary>
    public float Size = 1f;

    public int WeaponCount = 1;
}
