/*
 * Types the page request and supplies its own query parameter, paymentPageType, through the
 * inherited BuildParameter.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class PaymentPageRequest : BasePaymentRequest
{
    public const string ParameterName = "paymentPageType";

    public static string BuildParameter(int paymentPageType) => BuildParameter(ParameterName, paymentPageType);
}
