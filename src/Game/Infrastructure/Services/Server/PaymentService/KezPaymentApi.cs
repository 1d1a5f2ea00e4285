/*
 * Builds both payment requests and sends them through the shared HTTP client.
 * InstantiateCommunicator registers the communicator and validator under the service name, and
 * SetSessionToken prepares the headers; both belong before the first request. GetPaymentPage and
 * CreateTransaction then differ in their first parameter, endpoint and types, and meet in
 * SendPaymentsRequest, which logs and posts.
 */
using System.Globalization;
using FennicTools;
using Game.Infrastructure.Services.Server.Common;
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>
/// Posts payment-page and transaction requests on the "KEZ_Payments" communicator, every value in the query
/// string, with the session token of the last login.
/// </summary>
public sealed class KezPaymentApi : IKezPaymentApi
{
    /// <summary>
    /// One name serves three lookups: the communicator's configuration entry, its registration with
    /// the client and the routing of each request. They must stay equal.
    /// </summary>
    public const string ServiceName = "KEZ_Payments";
    public const string ContentTypeKey = "Content-Type";
    public const string ContentTypeValue = "application/x-www-form-urlencoded";
    public const string PaymentMethodIdKey = "paymentMethodId";
    public const string ApiVersionKey = "apiVersion";
    public const string PaymentPageEndpoint = "legacy-payment-presentation-service/public/paymentservice/page/getPaymentPage.do";
    public const string CreateTransactionEndpoint = "legacy-payment-presentation-service/public/paymentservice/transaction/createTransaction.do";

    private readonly KEZHTTPClient _client;
    private readonly ServerConfiguration _serverConfiguration;
    private readonly IResponseValidator _validator;
    /// <summary>
    /// Null until the first SetSessionToken call; the null state is what HasSessionToken reports
    /// and what the request methods refuse.
    /// </summary>
    private Dictionary<string, string>? _headers;

    public KezPaymentApi(KEZHTTPClient client, ServerConfiguration serverConfiguration, IResponseValidator validator)
    {
        _client = client;
        _serverConfiguration = serverConfiguration;
        _validator = validator;
    }

    public event Action<string>? LoggedRequestEvent;

    public bool HasSessionToken => _headers is not null;

    public void InstantiateCommunicator()
    {
        // Comparing with true also covers a null configuration list, so without an entry of this
        // name the method returns and registers nothing.
        if (_serverConfiguration.ServerCommunicatorConfigurations?.Any(c => c?.Name == ServiceName) != true)
        {
            return;
        }

        var communicator = _serverConfiguration.Instantiate<TypedCorvelServerCommunicator>(ServiceName);
        if (communicator is null)
        {
            return;
        }

        // No date parameter: the server reads exactly the three parameters it is sent.
        communicator.Settings = new CommunicatorSettings(preventCachedReponses: false);
        // Ties the payment validator to this service name, so the communicator and its answer
        // check are registered together.
        _client.SetRemoteService(ServiceName, communicator, _validator);
    }

    /// <summary>
    /// Builds a new dictionary at each login instead of editing the old one, so a request already
    /// holding the earlier headers keeps its own token.
    /// </summary>
    public void SetSessionToken(string sessionToken) =>
        _headers = new Dictionary<string, string>
        {
            [ContentTypeKey] = ContentTypeValue,
            [KezLoginApi.SESSION_TOKEN_KEY] = sessionToken,
        };

    public IPromise<PaymentPageResponse?> GetPaymentPage(int paymentPageTypeId)
    {
        // Without a token this throws at once, before a request is generated, rather than
        // returning a rejected promise; callers wait for HasSessionToken first.
        var headers = _headers ?? throw new ArgumentNullException("_headers", "No session token yet.");
        // The page type is this call's own parameter; the payment method and API version are
        // shared with CreateTransaction.
        string[] parameters = [PaymentPageRequest.BuildParameter(paymentPageTypeId), PaymentMethodParameter, ApiVersionParameter];
        var request = _client.GenerateServerRequest<PaymentPageRequest>();
        return SendPaymentsRequest<PaymentPageRequest, PaymentPageResponse>(request, PaymentPageEndpoint, headers, parameters);
    }

    /// <summary>
    /// Takes the option's PageAttributeId, not its store product id or OptionId.
    /// </summary>
    public IPromise<CreateTransactionResponse?> CreateTransaction(long pageAttributeId)
    {
        var headers = _headers ?? throw new ArgumentNullException("_headers", "No session token yet.");
        string[] parameters = [CreateTransactionRequest.BuildParameter(pageAttributeId), PaymentMethodParameter, ApiVersionParameter];
        var request = _client.GenerateServerRequest<CreateTransactionRequest>();
        return SendPaymentsRequest<CreateTransactionRequest, CreateTransactionResponse>(request, CreateTransactionEndpoint, headers, parameters);
    }

    /// <summary>
    /// The cast sends the number 8; without it the enum would be formatted as the text ANDROID.
    /// </summary>
    private static string PaymentMethodParameter =>
        string.Format(CultureInfo.InvariantCulture, BasePaymentRequest.ParameterFormat, PaymentMethodIdKey, (int)PaymentMethodIdType.ANDROID);

    /// <summary>
    /// Read from the configuration for each request rather than stored at construction.
    /// </summary>
    private string ApiVersionParameter => ApiVersionKey + "=" + _serverConfiguration.PaymentsApiVersion;

    /// <summary>
    /// Shared last step of both calls: TRes fixes the type of the answer, while the endpoint and
    /// parameters arrive ready-made.
    /// </summary>
    private IPromise<TRes?> SendPaymentsRequest<TReq, TRes>(TReq request, string endpoint, Dictionary<string, string> headers, string[] parameters)
        where TRes : BaseServerResponse, new()
    {
        // The text is built only when someone listens. It holds the endpoint and one parameter per
        // line, but not the headers, so the session token stays out of it.
        if (LoggedRequestEvent is { } logged)
        {
            logged("request : " + endpoint + Environment.NewLine + "Fields:" + Environment.NewLine + string.Join(Environment.NewLine, parameters));
        }

        return _client.GetHTTPRequestPromise<TReq, TRes>(request, endpoint, ServiceName, "POST", rejectOnLogicalErrors: false,
            FailedResponseRecoveryType.None, headers, parameters);
    }
}
