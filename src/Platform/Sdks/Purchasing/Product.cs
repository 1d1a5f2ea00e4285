namespace Platform.Sdks.Purchasing;

/// <summary>One product of the store: its definition and metadata, and the purchase it holds, if one is pending.</summary>
public sealed class Product
{
    internal Product(ProductDefinition definition, ProductMetadata metadata)
    {
        Definition = definition;
        Metadata = metadata;
    }

    public ProductDefinition Definition { get; }

    public ProductMetadata Metadata { get; }

    public string? TransactionId { get; internal set; }

    public string? Receipt { get; internal set; }

    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);

    public override string ToString() => "Product(" + Definition.Id + ")";
}
