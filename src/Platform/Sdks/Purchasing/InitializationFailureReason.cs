/*
 * The desktop backend reports NoProductsAvailable when no requested product is in its catalog.
 */
namespace Platform.Sdks.Purchasing;

public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}
