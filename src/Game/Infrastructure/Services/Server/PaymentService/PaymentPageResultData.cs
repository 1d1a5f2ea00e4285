/*
 * Payload of a page answer: the mapper reads PaymentPage, and the validator logs Status when it
 * refuses the answer.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed record PaymentPageResultData
{
    public int UserTier { get; set; }

    public int PaymentPageType { get; set; }

    public PaymentPageData? PaymentPage { get; set; }

    public string? PaymentPageHash { get; set; }

    public string? Status { get; set; }
}
