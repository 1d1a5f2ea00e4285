namespace Platform.Sdks.Purchasing;

/// <summary>
/// What a store backend tells of one product it sells: its metadata and, for a purchase left pending by an
/// earlier run, that purchase's transaction id and receipt.
/// </summary>
public sealed record ProductDescription(string StoreSpecificId, ProductMetadata Metadata, string? TransactionId = null, string? Receipt = null);
