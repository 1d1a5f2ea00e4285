using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using MailKit.Net.Smtp;
using MailKit.Security;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Feedback;

/// <summary>
/// Sends the feedback mail over SMTP with STARTTLS and the platform's certificate checks, logging in with the
/// support account read at run time. The send runs off the main thread under a time-out and its outcome comes back
/// on the thread that asked; only that a mail was sent or failed is logged, never its text.
/// </summary>
public sealed class FeedbackMailSender
{
    private readonly FeedbackMailSettings _settings;
    private readonly IDebuggerService _debuggerService;
    private readonly Func<FeedbackMailCredentials?> _credentials;
    private readonly X509Certificate2? _extraTrustAnchor;

    [Inject]
    public FeedbackMailSender(FeedbackMailSettings settings, IDebuggerService debuggerService)
        : this(settings, debuggerService, () => FeedbackMailCredentials.FromEnvironment(settings), null)
    {
    }

    /// <param name="extraTrustAnchor">A root the chain may end in besides the system's (a private mail server's own
    /// authority); the host name must still match and the chain must still build.</param>
    public FeedbackMailSender(
        FeedbackMailSettings settings,
        IDebuggerService debuggerService,
        Func<FeedbackMailCredentials?> credentials,
        X509Certificate2? extraTrustAnchor)
    {
        _settings = settings;
        _debuggerService = debuggerService;
        _credentials = credentials;
        _extraTrustAnchor = extraTrustAnchor;
    }

    /// <summary>Whether a login is configured; without one the popup offers the system mail client instead.</summary>
    public bool CanSend => _credentials() is not null && _settings.SmtpHost.Length > 0;

    public IPromise Send(FeedbackMail mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        var credentials = _credentials();
        if (credentials is null || _settings.SmtpHost.Length == 0)
        {
            return Promise.Rejected(new InvalidOperationException("No mail account is configured for feedback"));
        }

        var promise = new Promise();
        var context = SynchronizationContext.Current;
        var message = mail.ToMimeMessage(_settings.SupportAccount, _settings.FeedbackAddress);
        var timeout = TimeSpan.FromSeconds(Math.Max(1, _settings.TimeoutSeconds));
        Task.Run(() => SendAsync(message, credentials, timeout)).ContinueWith(
            task =>
            {
                void Settle()
                {
                    if (task.IsCompletedSuccessfully)
                    {
                        _debuggerService.LogDebug("Feedback mail sent", LogTopic.General);
                        promise.Resolve();
                        return;
                    }

                    var error = task.Exception?.GetBaseException() ?? new OperationCanceledException("The feedback mail timed out");
                    _debuggerService.LogError("Feedback mail failed: " + error.GetType().Name);
                    promise.Reject(error);
                }

                if (context is null)
                {
                    Settle();
                }
                else
                {
                    context.Post(_ => Settle(), null);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        return promise;
    }

    private async Task SendAsync(MimeKit.MimeMessage message, FeedbackMailCredentials credentials, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var client = new SmtpClient { Timeout = (int)timeout.TotalMilliseconds };
        client.ServerCertificateValidationCallback = ValidateCertificate;
        try
        {
            await client.ConnectAsync(_settings.SmtpHost, _settings.SmtpPort, SecureSocketOptions.StartTls, cancel.Token).ConfigureAwait(false);
            await client.AuthenticateAsync(credentials.User, credentials.Password, cancel.Token).ConfigureAwait(false);
            await client.SendAsync(message, cancel.Token).ConfigureAwait(false);
            await client.DisconnectAsync(quit: true, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException("The mail server did not answer within " + timeout.TotalSeconds + " s");
        }
    }

    private bool ValidateCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }

        // Only a chain that fails for want of a known root may still end in the extra anchor; a wrong host name or
        // a missing certificate never passes.
        if (_extraTrustAnchor is null || certificate is null || errors != SslPolicyErrors.RemoteCertificateChainErrors)
        {
            return false;
        }

        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.Add(_extraTrustAnchor);
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        using var leaf = new X509Certificate2(certificate);
        return custom.Build(leaf);
    }
}
