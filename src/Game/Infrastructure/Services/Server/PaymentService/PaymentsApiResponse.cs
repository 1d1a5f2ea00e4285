using FennicTools;
using Game.Infrastructure.Services.Server.Common;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>A payment server answer: it counts as success only when its status code and result code are both 0.</summary>
public class PaymentsApiResponse : BaseServerResponse
{
    public KEZResultCode ResultCode { get; set; }
}
