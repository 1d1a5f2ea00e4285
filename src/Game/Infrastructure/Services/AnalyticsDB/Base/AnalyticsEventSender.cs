using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The bulk sender: one reused HTTP client with the preferences' time-out, posting JSON bodies to the endpoint.</summary>
public sealed class AnalyticsEventSender : IAnalyticsEventSender
{
    private const string MEDIA_TYPE = "application/json";

    private readonly AnalyticsUtility _utility;
    private readonly HttpClient _httpClient;
    private readonly IAnalyticsEventsRepository _repository;

    // Ends posts still running when the sender is disposed, so shutting down never waits out a time-out.
    private readonly CancellationTokenSource _disposing = new();

    public AnalyticsEventSender(AnalyticsUtility utility, IAnalyticsEventsRepository repository, AnalyticsDatabasePreferences preferences)
    {
        if (!(preferences.RequestTimeoutInSeconds > 0))
        {
            throw new InvalidOperationException("the analytics request time-out (RequestTimeoutInSeconds) must be a positive number of seconds");
        }

        _utility = utility;
        _repository = repository;
        _httpClient = new HttpClient { Timeout = TimeSpan.FromSeconds(preferences.RequestTimeoutInSeconds) };
    }

    public string? BulkInsertEndPoint { get; set; }

    public async Task<bool> SendAnalytics(string body, CancellationToken cancellationToken = default)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _disposing.Token);
        try
        {
            using var content = new StringContent(body, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue(MEDIA_TYPE) { CharSet = "utf-8" };
            using var response = await _httpClient.PostAsync(BulkInsertEndPoint, content, linked.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                _utility.LogError("Failed sending analytic: " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
                return false;
            }

            // A 2xx from something that is not the endpoint (a captive portal, a proxy's page) delivered nothing.
            var answer = await response.Content.ReadAsStringAsync(linked.Token).ConfigureAwait(false);
            if (IsWellFormedAcceptance(answer))
            {
                return true;
            }

            _utility.LogError("Failed sending analytic: " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " with an answer that is not the endpoint's JSON");
            return false;
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested || _disposing.IsCancellationRequested)
        {
            return false;
        }
        catch (OperationCanceledException)
        {
            _utility.LogError("Sending analytic timed out");
            return false;
        }
        catch (HttpRequestException exception)
        {
            _utility.LogError("Failed sending analytic: " + exception.Message);
            return false;
        }
        catch (Exception exception)
        {
            _utility.LogError(string.Format(CultureInfo.InvariantCulture, "Unexpected error while sending analytic : {0} : {1}", exception, exception.Message));
            return false;
        }
    }

    public async Task SendAnalyticsAndDeleteFromDb(string body, List<BulkAnalyticsEvent> rows, CancellationToken cancellationToken = default)
    {
        if (!await SendAnalytics(body, cancellationToken).ConfigureAwait(false))
        {
            return;
        }

        try
        {
            _repository.DeleteDocuments(rows);
            rows.Clear();
        }
        catch (Exception exception)
        {
            // The endpoint has these rows; the repository deletes exactly them again before it gives out another
            // batch. A row posted twice is harmless (each carries its guid), a row dropped is not.
            _utility.LogError("Got exception while deleting sent bulk events " + exception.Message + "; the delete is retried");
            rows.Clear();
        }
    }

    public async Task TrySendAnalytics(string body, List<BulkAnalyticsEvent> rows, CancellationToken cancellationToken = default)
    {
        if (await SendAnalytics(body, cancellationToken).ConfigureAwait(false))
        {
            rows.Clear();
            return;
        }

        _repository.InsertBulkAndClear(rows);
    }

    /// <summary>An empty answer or one well-formed JSON value: what the endpoint sends when it took the post.</summary>
    public static bool IsWellFormedAcceptance(string? answer)
    {
        if (string.IsNullOrWhiteSpace(answer))
        {
            return true;
        }

        try
        {
            JToken.Parse(answer);
            return true;
        }
        catch (JsonReaderException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _disposing.Cancel();
        _httpClient.Dispose();
    }
}
