/*
 * Checks that a loaded game has no billing binding, and that the installer can build the payment
 * services in a sub-container on top of the game's.
 */
using FennicTools;
using FennicTools.Billing;
using FennicTools.Billing.Engines;
using Game.Infrastructure.Services.Server.PaymentService;
using TestKit;

namespace Game.Tests.Infrastructure.Services.Server.PaymentService;

public sealed class KezPaymentInstallerTests
{
    [Fact]
    public void The_game_never_binds_the_payment_stack_but_its_installer_builds_it_over_the_game_container()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        Assert.False(game.Container.HasBinding<IBillingService>());

        // The sub-container keeps the payment bindings out of the game's own container while still
        // resolving through it.
        var payments = game.Container.CreateSubContainer();
        payments.Install(new KezPaymentInstaller());

        var billing = payments.Resolve<IBillingService>();
        // Interface and class must give one instance, or callers would see separate transaction
        // states.
        Assert.Same(billing, payments.Resolve<BillingService>());
        Assert.IsType<BillingManager>(payments.Resolve<IBillingManager>());
        Assert.IsType<GoogleIAPBillingEngine>(payments.Resolve<IBillingEngine>());
        Assert.IsType<KezPaymentApi>(payments.Resolve<IKezPaymentApi>());
        Assert.False(payments.HasBinding<IResponseValidator>());
        // Resolving the service does not start it.
        Assert.False(billing.IsBillingInitialized);
    }
}
