/*
 * Holds the service paths as constants, none with a leading slash, so the separator has to come
 * from the address they are joined to. Being constants, they are copied into assemblies that use
 * them, which need a rebuild after a change.
 */
namespace Game.Infrastructure.Services.Server.Common;

/// <summary>Paths of the platform's services, relative to a communicator's address.</summary>
public static class KEZEndpoints
{
    public const string GET_GAME_SETTINGS = "gamesettings/ClientGameSettings";
    public const string SEGMENTED_VALUES = "segmented-values/variations/batch";
    /// <summary>
    /// The common prefix of the four payment paths below. They spell it out in full rather than
    /// build on it, so a change here must be repeated in each of them.
    /// </summary>
    public const string PAYMENTS_SERVICE = "legacy-payment-presentation-service/public/paymentservice/";
    public const string GET_PAYMENT_PAGE = "legacy-payment-presentation-service/public/paymentservice/page/getPaymentPage.do";
    public const string CREATE_TRANSACTION = "legacy-payment-presentation-service/public/paymentservice/transaction/createTransaction.do";
    public const string UPDATE_TRANSACTION = "legacy-payment-presentation-service/public/paymentservice/transaction/updateTransaction.do";
    public const string GET_TRANSACTION_STATUS = "legacy-payment-presentation-service/public/paymentservice/transaction/getTransactionStatus.do";
    public const string LOGIN = "login-service/login";
    public const string REFRESH = "login-service/refresh";
    public const string REGISTER_ANDROID = "mobile-user-registration-service/register/android";
    public const string REGISTER_APPLE = "mobile-user-registration-service/register/apple";
    public const string IOS_UPDATE_TRANSACTION = "ios/transaction/update";
    public const string IOS_INSTALLATION_TRACKER = "login-tracking-service/public/track/ios";
    public const string ANDROID_INSTALLATION_TRACKER = "login-tracking-service/public/track/android";
}
