/*
 * Holds the texts a shop screen needs for one product, and can make up such a product for
 * development. Prices are text, so code that calculates with them must parse them first. The
 * properties can be set after construction and nothing checks them.
 */
using System.Globalization;
using System.Text;
using Platform.Engine;

namespace FennicTools.Billing.Products;

/// <summary>One product as the store lists it.</summary>
public sealed class StoreProductDetails
{
    public StoreProductDetails(string productId, string title, string description, string price, string priceCurrencyCode, string formattedPrice)
    {
        ProductId = productId;
        Title = title;
        Description = description;
        Price = price;
        PriceCurrencyCode = priceCurrencyCode;
        FormattedPrice = formattedPrice;
    }

    public string ProductId { get; set; }

    public string Title { get; set; }

    public string Description { get; set; }

    /// <summary>The localised price as a decimal number in text.</summary>
    public string Price { get; set; }

    public string PriceCurrencyCode { get; set; }

    public string FormattedPrice { get; set; }

    /// <summary>A made-up listing for development, priced from 10.00 to 99.00.</summary>
    public static StoreProductDetails CreateFakeProductDetails(string productId)
    {
        // The upper bound is exclusive, which makes 99 the highest draw. A draw of 42 gives the
        // price 42.00 and the formatted price 42.00 ₪. The decimal point is part of the format
        // text, so the device's culture cannot turn it into a comma.
        var price = string.Format(CultureInfo.InvariantCulture, "{0}.00", GameRandom.Range(10, 100));
        return new StoreProductDetails(
            productId, "Fake title " + productId, "Fake description for " + productId, price, "₪", price + " ₪");
    }

    public override string ToString() => new StringBuilder()
        .AppendLine("[StoreProductDetails]")
        .AppendLine("ProductId: " + ProductId)
        .AppendLine("Title: " + Title)
        .AppendLine("Description: " + Description)
        .AppendLine("Price: " + Price)
        .AppendLine("PriceCurrencyCode: " + PriceCurrencyCode)
        .AppendLine("FormattedPrice: " + FormattedPrice)
        .ToString();
}
