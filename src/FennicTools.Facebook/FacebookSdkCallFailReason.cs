/*
 * Lists the reasons handed to failure callbacks. In the manager a missing invitation or open-graph
 * request is reported as QueryIsEmpty, and a missing mediator as SdkIsNotInitialized.
 */
namespace FennicTools.Facebook;

/// <summary>Why a call of the Facebook wrapper failed.</summary>
public enum FacebookSdkCallFailReason
{
    None = 0,
    QueryIsEmpty = 1,
    RequestIsEmpty = 2,
    SdkIsNotInitialized = 3,
    ApiCallException = 4,
    AlreadyInProcessOfLogin = 5,
    AlreadyInProcessOfInit = 6,
    FailToPurchaseItem = 7,
    UserCanceledPurchase = 8,
    LoginCanceled = 9,
    LoginResultIsInvalid = 10,
    ErrorParsingFacebookResponse = 11,
    ResponseIsInvalid = 12,
    CriticalPermissionNotGranted = 13,
    AccessTokenIsEmpty = 14,
}
