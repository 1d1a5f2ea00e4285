using System.Globalization;
using FennicTools;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>A payment request sends every value in its URL, so its body is empty.</summary>
public abstract class BasePaymentRequest : BaseServerRequest
{
    public const string ParameterFormat = "{0}={1}";

    public override string GetRequestString() => string.Empty;

    protected static string BuildParameter(string name, long value) =>
        string.Format(CultureInfo.InvariantCulture, ParameterFormat, name, value);
}
