namespace Game.Infrastructure.Models;

/// <summary>The player's purchase flags; the two flags are part of the saved progress, the shop's open state is not.</summary>
public sealed class InAppModel
{
    /// <summary>Bought gems above the shop's no-ads amount, or the starter pack. A payer gets no interstitials.</summary>
    public bool IsPayer { get; private set; }

    public bool StarterPackOfferPurchased { get; private set; }

    public bool IsShopOpen { get; private set; }

    public event Action<bool>? InAppShopOpenState;

    public void SetIsPayer(bool isPayer) => IsPayer = isPayer;

    public void SetStarterPackOfferPurchased(bool purchased) => StarterPackOfferPurchased = purchased;

    public void SetShopOpen()
    {
        IsShopOpen = true;
        InAppShopOpenState?.Invoke(true);
    }

    public void SetShopClosed()
    {
        IsShopOpen = false;
        InAppShopOpenState?.Invoke(false);
    }
}
