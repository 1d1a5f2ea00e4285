namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>One purchasable option of a payment page.</summary>
public sealed record PaymentPageOptionData
{
    public int OptionId { get; set; }

    public double Cost { get; set; }

    public int CurrencyId { get; set; }

    /// <summary>The store product id of the option.</summary>
    public string? MobileProductName { get; set; }

    public int SrPoints { get; set; }

    public double TotalRewards { get; set; }

    public bool DefaultOption { get; set; }

    /// <summary>The id a transaction is created under for this option.</summary>
    public int PageAttributeId { get; set; }

    public int PaymentTypeId { get; set; }

    public BundleData? Bundle { get; set; }

    public double OldCost { get; set; }
}
