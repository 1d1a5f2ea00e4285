namespace Platform.Sdks.Purchasing;

/// <summary>The store's record of one charge: its transaction id and its receipt.</summary>
public sealed record PurchaseReceipt(string TransactionId, string Receipt);
