namespace FennicTools.Facebook;

/// <summary>The Facebook calls that only a web build can make.</summary>
public interface IFacebookWebInterface
{
    void Pay(
        string productId,
        int quantity,
        string? requestId,
        int? quantityMin,
        int? quantityMax,
        string? pricePointId,
        string? testCurrency,
        Action<FacebookSdkPayApiCallResult>? onResult,
        Action<FacebookSdkCallFailReason, string>? onFailure);
}
