namespace Platform.Sdks.Purchasing;

/// <summary>A product as the game configures it: its own id, the store's id for it, and its kind.</summary>
public sealed record ProductDefinition(string Id, string StoreSpecificId, ProductType Type);
