namespace Game.Infrastructure.Models;

/// <summary>Authored pricing curve parameters; the prices themselves come from the bot catalog.</summary>
public sealed class RobotsPricingData
{
    public float Lvl1Exponent { get; set; }

    public float Lvl1Factor { get; set; }

    public float Exponent { get; set; }

    public float Factor { get; set; }
}
