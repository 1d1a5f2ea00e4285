/*
 * Separates payment calls from their HTTP transport. InstantiateCommunicator and SetSessionToken
 * come before either request, and HasSessionToken tells callers whether a token has been supplied.
 */
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>The maker's payment server: payment pages and server transactions.</summary>
public interface IKezPaymentApi
{
    event Action<string>? LoggedRequestEvent;

    bool HasSessionToken { get; }

    void InstantiateCommunicator();

    void SetSessionToken(string sessionToken);

    IPromise<PaymentPageResponse?> GetPaymentPage(int paymentPageTypeId);

    IPromise<CreateTransactionResponse?> CreateTransaction(long pageAttributeId);
}
