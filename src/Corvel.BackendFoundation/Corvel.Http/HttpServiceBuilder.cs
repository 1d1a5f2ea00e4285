/*
 * Collects transport settings and decorators through chained calls that return the builder itself.
 * Build hands the settings to the subclass's BuildInternal for the bare transport, then wraps that
 * in the decorators. Nothing is created before Build.
 */
using System.Globalization;
using System.Net;

namespace Corvel.Http;

/// <summary>Fluent set-up of a transport and the decorators stacked on it.</summary>
public abstract class HttpServiceBuilder
{
    /// <summary>
    /// Kept in the order of registration; Build sorts a view and leaves the list alone.
    /// </summary>
    private readonly List<(Func<IHttpService, IHttpService> Decorate, int Priority)> _decorators = new();
    private readonly BuildConfiguration _configuration = new();

    public HttpServiceBuilder AutomaticDecompression(DecompressionMethods methods)
    {
        _configuration.DecompressionMethods = methods;
        return this;
    }

    public HttpServiceBuilder DisableCaching()
    {
        _configuration.CachingDisabled = true;
        return this;
    }

    public HttpServiceBuilder DisableAutoRedirects()
    {
        _configuration.FollowRedirects = false;
        return this;
    }

    public HttpServiceBuilder DefaultHeader(string name, string value)
    {
        // Adds without replacing: the same name given twice yields two entries.
        _configuration.DefaultHeaders.Add((name, value));
        return this;
    }

    public HttpServiceBuilder Timeout(TimeSpan duration)
    {
        _configuration.TimeoutDuration = duration;
        return this;
    }

    public HttpServiceBuilder UserAgent(string userAgent)
    {
        _configuration.UserAgentValue = userAgent;
        return this;
    }

    public HttpServiceBuilder UseProxy(string host, int port)
    {
        _configuration.Proxy = new Uri("http://" + host + ":" + port.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Lower numbers sit nearer the transport; equal numbers wrap in the order they were added.</summary>
    public HttpServiceBuilder Decorate(Func<IHttpService, IHttpService> decorate, int priority)
    {
        _decorators.Add((decorate, priority));
        return this;
    }

    public IHttpService Build()
    {
        // Passes the live configuration, not a copy, so later setter calls change the object the
        // subclass was given.
        var service = BuildInternal(_configuration);
        // OrderBy is stable, which keeps equal priorities in registration order. Priorities -80,
        // -100 and -90 wrap as -100, -90, -80, and the last becomes the outermost service, the one
        // returned.
        foreach (var (decorate, _) in _decorators.OrderBy(d => d.Priority))
        {
            service = decorate(service);
        }

        return service;
    }

    /// <summary>The configuration as it stands; exposed for inspection.</summary>
    public BuildConfiguration Configuration => _configuration;

    protected abstract IHttpService BuildInternal(BuildConfiguration configuration);

    public sealed class BuildConfiguration
    {
        public bool CachingDisabled { get; set; }

        public bool FollowRedirects { get; set; } = true;

        public string? UserAgentValue { get; set; }

        /// <summary>
        /// Null until a duration is set, which keeps "not set" apart from a zero duration.
        /// </summary>
        public TimeSpan? TimeoutDuration { get; set; }

        public Uri? Proxy { get; set; }

        public DecompressionMethods DecompressionMethods { get; set; } = DecompressionMethods.GZip | DecompressionMethods.Deflate;

        /// <summary>
        /// A list of pairs, not a dictionary, so that a header can occur more than once.
        /// </summary>
        public List<(string Header, string Value)> DefaultHeaders { get; } = new();
    }
}
