/*
 * Carries a listing update: the outcome, the products the user already owns and the store's
 * listing. Both lists are kept by reference, so a later change to a list shows here too. ToString
 * writes the two lists through one shared helper.
 */
using System.Text;
using FennicTools.Billing.Products;

namespace FennicTools.Billing.EventArgs;

public sealed class ProductListUpdatedEventArgs
{
    public ProductListUpdatedEventArgs(
        bool isUpdatedSuccessfully,
        List<TransactionProduct>? userOwnedProducts,
        List<StoreProductDetails>? storeProductDetailList,
        string? errorMessage)
    {
        IsUpdatedSuccessfully = isUpdatedSuccessfully;
        UserOwnedProducts = userOwnedProducts;
        StoreProductDetailList = storeProductDetailList;
        ErrorMessage = errorMessage;
    }

    public bool IsUpdatedSuccessfully { get; set; }

    public List<TransactionProduct>? UserOwnedProducts { get; set; }

    public List<StoreProductDetails>? StoreProductDetailList { get; set; }

    public string? ErrorMessage { get; set; }

    public override string ToString()
    {
        var text = new StringBuilder()
            .AppendLine("\n[ProductListUpdatedEventArgs]")
            .AppendLine("IsUpdatedSuccessfully: " + IsUpdatedSuccessfully)
            .AppendLine("ErrorMessage: " + ErrorMessage)
            .AppendLine("UserOwnedProducts: ");
        AppendEach(text, UserOwnedProducts, "***** No owned products. *****");
        text.AppendLine("StoreProductDetailList: ");
        AppendEach(text, StoreProductDetailList, "***** Store listing is empty. *****");
        return text.ToString();
    }

    /// <summary>
    /// Prints one entry per item, or the given notice when there is none. Null and empty lists
    /// therefore look the same in the log: two owned products and a null listing give two product
    /// blocks, then the empty-listing notice.
    /// </summary>
    private static void AppendEach<T>(StringBuilder text, List<T>? items, string whenNone)
    {
        if (items is null || items.Count == 0)
        {
            text.AppendLine(whenNone);
            return;
        }

        foreach (var item in items)
        {
            text.AppendLine(item?.ToString());
        }
    }
}
