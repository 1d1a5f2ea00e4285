namespace Platform.Sdks.Purchasing;

/// <summary>A listener's answer to a purchase: done with it, or keep it pending until it is confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}
