namespace Game.Domains.InAppShop;

/// <summary>One time-warp offer: hours of potential income for a price in gems.</summary>
public sealed class TimeWarpLook
{
    public int Hours { get; set; }

    public int Gems { get; set; }
}
