/*
 * Holds a list of payment page type ids, null until set.
 */
namespace FennicTools;

public sealed class BillingConfiguration : IConfigurable
{
    public List<int>? CorvelPaymentPageTypeId { get; set; }
}
