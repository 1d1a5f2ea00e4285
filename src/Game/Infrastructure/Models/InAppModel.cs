namespace Game.Infrastructure.Models;

/// <summary>The in-app purchase flags kept in the saved progress.</summary>
public sealed class InAppModel
{
    public bool IsPayer { get; private set; }

    public bool StarterPackOfferPurchased { get; private set; }

    public void SetIsPayer(bool isPayer) => IsPayer = isPayer;

    public void SetStarterPackOfferPurchased(bool purchased) => StarterPackOfferPurchased = purchased;
}
