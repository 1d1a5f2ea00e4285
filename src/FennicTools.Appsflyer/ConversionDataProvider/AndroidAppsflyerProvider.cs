namespace FennicTools.Appsflyer.ConversionDataProvider;

/// <summary>Starts the SDK: key, no IMEI or Android id collection, app id, debug flag, then init with the callback object.</summary>
public sealed class AndroidAppsflyerProvider : BaseAppsflyerProvider
{
    public AndroidAppsflyerProvider(bool isDebug, string appflyerAppName, string appsflyerDeveloperKey)
        : base(isDebug, appflyerAppName, appsflyerDeveloperKey)
    {
    }

    public override void RequestConversionData()
    {
        Sdk.SetAppsFlyerKey(AppsflyerDeveloperKey);
        Sdk.SetCollectIMEI(false);
        Sdk.SetCollectAndroidID(false);
        Sdk.SetAppID(AppflyerAppName);
        Sdk.SetIsDebug(IsDebug);
        Sdk.Init(AppsflyerDeveloperKey, AppsflyerManager.CALLBACKS_OBJECT_NAME);
    }
}
