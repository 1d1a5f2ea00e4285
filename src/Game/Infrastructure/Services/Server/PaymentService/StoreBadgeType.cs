/*
 * Lists badge choices, with None as the default zero value.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public enum StoreBadgeType
{
    None = 0,
    Sale = 1,
    Discount = 2,
    More = 3,
}
