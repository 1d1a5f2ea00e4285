/*
 * Gives the tests a way into ApiServiceBase: Url returns the joined address, and GetAsync sends a
 * GET request and parses the reply.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Serialization;
using Kez.Api;

namespace Corvel.BackendFoundation.Tests.Kez.Api;

/// <summary>A minimal API client written the way the account service writes its own.</summary>
internal sealed class SampleApiService : ApiServiceBase
{
    public SampleApiService(string serviceUrl, IHttpService httpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, httpService, dtoFormatter)
    {
    }

    public string Url(string path) => CompleteUrl(path);

    public async Task<T> GetAsync<T>(string path, CancellationToken cancellationToken)
    {
        var request = new HttpRequest(global::Corvel.Http.Request.HttpMethod.Get, CompleteUrl(path));
        // Only the send is wrapped, with the full URL handed over for the error message. Status
        // and decoding failures arise afterwards, in ParseStringResponse.
        var response = await HttpService.GetStringResponseAsync(request, cancellationToken).WrapWithApiExceptionsAsync(request.Url);
        return ParseStringResponse<T>(response);
    }
}
