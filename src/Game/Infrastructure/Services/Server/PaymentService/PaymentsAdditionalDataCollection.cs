namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class PaymentsAdditionalDataCollection
{
    /// <summary>From store product id to that product's display data.</summary>
    public Dictionary<string, KezBundleAdditionalData>? AdditionalOptionsData { get; set; }
}
