/*
 * Wraps the mapped products; the list is kept by reference and is empty when no page came.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class PaymentPageResult
{
    public PaymentPageResult(List<PaymentPageProduct> products)
    {
        Products = products;
    }

    public List<PaymentPageProduct> Products { get; }
}
