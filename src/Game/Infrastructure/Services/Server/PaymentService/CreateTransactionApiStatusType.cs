/*
 * Names four transaction outcomes; OK is 0 and therefore the enum's default value.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public enum CreateTransactionApiStatusType
{
    OK = 0,
    PURCHASE_UNAVAILABLE = 1,
    TRANSACTION_REJECTED = 2,
    UNEXPECTED_ERROR = 3,
}
