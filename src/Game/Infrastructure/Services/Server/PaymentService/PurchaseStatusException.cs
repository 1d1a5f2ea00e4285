using FennicTools.Billing.Products;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>The store ended a purchase in a failing state.</summary>
public sealed class PurchaseStatusException : ApplicationException
{
    public PurchaseStatusException(PurchaseProgressStateType purchaseProgressState)
    {
        PurchaseProgressState = purchaseProgressState;
    }

    public PurchaseProgressStateType PurchaseProgressState { get; }
}
