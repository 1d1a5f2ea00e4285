/*
 * Sorts store products into kinds through explicit numeric codes.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public enum SkuType
{
    Gems = 500,
    Coins = 501,
    Energy = 502,
    AdditionalData = 999,
}
