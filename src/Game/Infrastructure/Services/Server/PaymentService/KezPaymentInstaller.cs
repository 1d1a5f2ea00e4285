using FennicTools;
using FennicTools.Billing;
using FennicTools.Billing.Engines;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.Common;
using Platform.Injection;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>Binds the whole payment stack; no installer of this game installs it.</summary>
public sealed class KezPaymentInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<BillingService>().AsSingle().NonLazy();
        Container.Bind<IBillingEngine>().FromMethod(_ => IAPBillingEngineFactory.CreatePlatformBillingEngine()).AsSingle();
        // The payment validator serves this API alone; no other service sees it as an IResponseValidator.
        Container.Bind<IKezPaymentApi>()
            .FromMethod(container => new KezPaymentApi(
                container.Resolve<KEZHTTPClient>(),
                container.Resolve<ServerConfiguration>(),
                new KEZPaymentsResponseValidator(container.Resolve<IDebuggerService>())))
            .AsSingle();
        Container.Bind<IBillingManager>().To<BillingManager>().AsSingle();
        Container.BindInterfacesAndSelfTo<PaymentService>().AsSingle();
    }
}
