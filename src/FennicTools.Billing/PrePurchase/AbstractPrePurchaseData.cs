namespace FennicTools.Billing.PrePurchase;

/// <summary>What a pre-purchase step hands to the purchase.</summary>
public abstract class AbstractPrePurchaseData;
