using Platform.Promises;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>Purchases whose catalogue and transactions come from the payment server and whose payment goes through the store.</summary>
public interface IBillingService
{
    event Action? OnBillingInitialized;

    bool IsBillingInitialized { get; }

    bool IsTransactionInProgress { get; }

    List<PaymentPageProduct>? Products { get; }

    IPromise<TransactionId> RunTransaction(string productId);
}
