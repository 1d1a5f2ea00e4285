/*
 * Names the states a purchase event can report; explicit numbers keep existing values fixed when a
 * member is added.
 */
namespace FennicTools.Billing.Products;

public enum PurchaseProgressStateType
{
    InitiatePurchase = 0,
    PurchaseAuth = 1,
    PurchaseStart = 2,
    PurchaseSuccessful = 3,
    PurchaseCanceled = 4,
    PurchaseError = 5,
    PurchaseConsumeSuccess = 9,
    PurchaseConsumeError = 10,
}
