/*
 * The mapper casts SkuType numbers straight into this enum, so renumbering a member changes which
 * items it matches.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public enum ProductBundleItemType
{
    Gems = 500,
    Coins = 501,
    Energy = 502,
}
