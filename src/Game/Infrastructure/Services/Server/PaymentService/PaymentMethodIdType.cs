/*
 * Numbers the payment methods as sent to the server; the payment API sends ANDROID, 8.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public enum PaymentMethodIdType
{
    APPLE = 5,
    ANDROID = 8,
}
