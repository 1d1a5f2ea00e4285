/*
 * Runs an SMTP server inside the test process and records what clients send it. The constructor
 * picks a port, makes a certificate, registers the message store, authenticator and listener
 * factory, then blocks until the endpoint has started. From then on the server calls Store and
 * Authenticator, which append to lists on the owning LoopbackSmtpServer, while tests read copies
 * through Messages and Logins. Disposal cancels the shared stop token, waits for the server task
 * and only then releases the certificate.
 */
using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.ComponentModel;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace TestServers;

/// <summary>
/// A real SMTP server on 127.0.0.1 for mail tests: STARTTLS with its own certificate for "localhost" (the test
/// trusts it as an extra root), a login that must match, and the messages it took, as raw MIME text.
/// </summary>
public sealed class LoopbackSmtpServer : IAsyncDisposable, IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly SmtpServer.SmtpServer _server;
    private readonly Task _running;
    /// <summary>
    /// Also serves as its own lock: the server adds to it while a test may be reading.
    /// </summary>
    private readonly List<string> _messages = new();
    private readonly List<(string User, string Password)> _logins = new();

    public LoopbackSmtpServer(string user, string password)
    {
        Port = FreePort();
        Certificate = CreateCertificate();
        // A login is required before mail is taken, and it is not allowed on an unencrypted
        // connection, so a client has to complete STARTTLS first.
        var options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(builder => builder
                .Endpoint(new IPEndPoint(IPAddress.Loopback, Port))
                .AllowUnsecureAuthentication(false)
                .AuthenticationRequired(true)
                .Certificate(Certificate))
            .Build();
        var services = new ServiceProvider();
        services.Add(new Store(this));
        services.Add(new Authenticator(this, user, password));
        // A client connecting the moment the constructor returns must find the port listening.
        using var listening = new ManualResetEventSlim();
        // The factory's event is the signal that the endpoint is up. The handler must be attached,
        // and the factory registered, before the server is built and started.
        var listeners = new SmtpServer.Net.EndpointListenerFactory();
        listeners.EndpointStarted += (_, _) => listening.Set();
        services.Add(listeners);
        _server = new SmtpServer.SmtpServer(options, services);
        // On the thread pool, so the server never runs on a test's frame-loop context.
        _running = Task.Run(() => _server.StartAsync(_stop.Token));
        // Wait returns false when the time runs out, so a server that never starts ends in an
        // exception and not in a hanging test.
        if (!listening.Wait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("The loopback mail server did not start listening within 30 s.");
        }
    }

    public int Port { get; }

    /// <summary>The server's own certificate; a client that should trust it adds it as a root.</summary>
    public X509Certificate2 Certificate { get; }

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_messages)
            {
                // Copied under the lock, so the caller's list stays as it is when more mail
                // arrives.
                return _messages.ToList();
            }
        }
    }

    public IReadOnlyList<(string User, string Password)> Logins
    {
        get
        {
            lock (_logins)
            {
                return _logins.ToList();
            }
        }
    }

    /// <summary>A port on 127.0.0.1 that accepts connections and never says a word.</summary>
    public static TcpListener Silent(out int port)
    {
        // Nothing here accepts: the system completes connections from the listen queue, so a
        // client connects and then waits for a greeting that does not come. The caller owns the
        // listener and has to stop it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        return listener;
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        try
        {
            // Cancellation is the expected end, and a server still busy after 10 s is left behind;
            // both are swallowed. Any other failure of the server task reaches the caller.
            await _running.WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is OperationCanceledException or TimeoutException)
        {
        }

        _stop.Dispose();
        Certificate.Dispose();
    }

    /// <summary>
    /// Blocks the caller, but runs the asynchronous work on the thread pool, so it cannot deadlock
    /// on the caller's synchronization context.
    /// </summary>
    public void Dispose() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped so that the mail server
        // can bind the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static X509Certificate2 CreateCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Marked as a certificate authority, and below allowed to sign certificates, because the
        // same self-signed certificate acts as both server certificate and trusted root.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment | X509KeyUsageFlags.KeyCertSign, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Validity starts a day back, so a slightly slow clock does not find the certificate not
        // yet valid.
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        // Through PKCS#12 so the private key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pkcs12), null);
    }

    private sealed class Store(LoopbackSmtpServer owner) : MessageStore
    {
        public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            var text = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
            lock (owner._messages)
            {
                owner._messages.Add(text);
            }

            return Task.FromResult(SmtpResponse.Ok);
        }
    }

    private sealed class Authenticator(LoopbackSmtpServer owner, string user, string password) : IUserAuthenticator
    {
        public Task<bool> AuthenticateAsync(ISessionContext context, string givenUser, string givenPassword, CancellationToken token)
        {
            // Recorded before the comparison, so Logins also holds refused attempts, in the order
            // they came.
            lock (owner._logins)
            {
                owner._logins.Add((givenUser, givenPassword));
            }

            return Task.FromResult(givenUser == user && givenPassword == password);
        }
    }
}
