namespace FennicTools.Billing.Engines;

/// <summary>Picks the store engine of the platform the game runs on.</summary>
public static class IAPBillingEngineFactory
{
    public static IBillingEngine CreatePlatformBillingEngine() => TargetPlatformHelper.CurrentDeploymentPlatform switch
    {
        TargetPlatformType.iOS => new IosIAPBillingEngine(),
        TargetPlatformType.Android => new GoogleIAPBillingEngine(),
        _ => new DisabledBillingEngine(),
    };
}
