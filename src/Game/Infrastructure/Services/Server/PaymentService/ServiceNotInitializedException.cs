/*
 * Reports a service that is not initialized, with a fixed message and no further data.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class ServiceNotInitializedException : ApplicationException
{
    public ServiceNotInitializedException()
        : base("The service is not initialized.")
    {
    }
}
