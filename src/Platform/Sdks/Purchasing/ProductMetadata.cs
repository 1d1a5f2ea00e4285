namespace Platform.Sdks.Purchasing;

/// <summary>A product as the store shows it to this player: localised texts and price.</summary>
public sealed record ProductMetadata(
    string LocalizedPriceString,
    string LocalizedTitle,
    string LocalizedDescription,
    string IsoCurrencyCode,
    decimal LocalizedPrice);
