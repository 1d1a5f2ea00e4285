using System.Numerics;

namespace Game.Domains.MainUiPanel.QuickBuy;

/// <summary>What the quick-buy button controller needs of its view.</summary>
public interface IQuickBuyButtonView
{
    event Action? QuickBuyButtonClick;

    void RefreshPrice(BigInteger price);

    void SetButtonAsNonInteractable();

    void SetButtonAsInteractable();
}
