/*
 * Answers who is logged in from one held context and mirrors that context to storage under a
 * configured key. Reading the context loads it on first use; assigning or creating one replaces
 * the memory and then writes the file; removing clears both. IsLoggedIn looks at memory only, so
 * after a start it stays false until a context holding a session token is set. Storage failures
 * are logged as warnings, so the memory can be ahead of the file.
 */
using ClientLibraries.Common.Logger;
using ClientLibraries.Common.PersistentStorage;
using Corvel.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using SecureStorage;
using UserService.API.Login.Models;
using UserService.Authenticators;

namespace UserService.Authorization;

/// <summary>
/// Keeps the login in memory and in its file. The file holds the refresh token, a long-lived credential, so its
/// document is the context's JSON encrypted in the secure value format; a file written unprotected (a JSON object,
/// current or old form) is still read, and the next store protects it. The session token is never taken over from
/// the file, so every process starts by refreshing. Every operation is one exclusive step; none raises.
/// </summary>
public sealed class AuthorizationContextProvider : IAuthorizationContextProvider
{
    private readonly IPersistentStorage _storage;
    private readonly ILogger _logger;
    private readonly IDtoFormatter _formatter;
    private readonly CryptoService _crypto;
    private readonly IWallClock _clock;
    private readonly string _key;
    /// <summary>
    /// Guards _context and the file together. Several methods take it again while holding it, as
    /// RemoveContextIfRefreshToken does through RemoveContext, so it must stay a re-entrant lock.
    /// </summary>
    private readonly object _gate = new();
    private AuthorizationContext? _context;

    public AuthorizationContextProvider(IPersistentStorage storage, UserServiceConfig config, ILogger logger, IDtoFormatter formatter,
        CryptoService crypto, IWallClock clock)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _key = (config ?? throw new ArgumentNullException(nameof(config))).AuthorizationContextStorageKey;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _formatter = formatter ?? throw new ArgumentNullException(nameof(formatter));
        _crypto = crypto ?? throw new ArgumentNullException(nameof(crypto));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public IAuthorizationContext AuthorizationContext
    {
        get
        {
            lock (_gate)
            {
                // A missing or unreadable file gives an empty context, which is then kept: the
                // file is not read again until the memory is dropped by a null assignment or a
                // removal.
                return _context ??= Load();
            }
        }
        set
        {
            lock (_gate)
            {
                // No context to keep: the memory is let go, and the file stays for the next read rather than being
                // overwritten with nothing.
                if (value is null)
                {
                    _context = null;
                    return;
                }

                _context = Copy(value);
                Store(_context);
            }
        }
    }

    public bool IsLoggedIn(bool validateSessionToken)
    {
        lock (_gate)
        {
            var token = _context?.SessionToken;
            if (token is null || string.IsNullOrEmpty(token.Value))
            {
                return false;
            }

            return !validateSessionToken || token.IsValidAt(_clock.UtcNow);
        }
    }

    public bool IsLoggedIn(IAuthenticator authenticator, bool validateSessionToken)
    {
        if (authenticator is null)
        {
            return false;
        }

        lock (_gate)
        {
            // The first test proves that _context is not null, so it must stay on the left.
            // Holding the lock around both tests keeps the context from being swapped between
            // them.
            return IsLoggedIn(validateSessionToken) && _context!.AuthenticatorHash == authenticator.GetPersistentHash();
        }
    }

    public IAuthorizationContext CreateContext(int authenticatorHash, string? clientType, Token? sessionToken, Token? refreshToken)
    {
        var context = new AuthorizationContext
        {
            AuthenticatorHash = authenticatorHash,
            ClientType = clientType,
            SessionToken = sessionToken,
            RefreshToken = refreshToken,
        };
        lock (_gate)
        {
            _context = context;
            Store(context);
        }

        return context;
    }

    public void ResetSessionToken()
    {
        lock (_gate)
        {
            if (_context is not null)
            {
                // Changes memory only. The refresh token stays for a later login, and the file
                // needs no rewrite because Load drops its session token anyway.
                _context.SessionToken = null;
            }
        }
    }

    public void RemoveContext()
    {
        lock (_gate)
        {
            _context = null;
            try
            {
                _storage.RemoveData(_key);
            }
            catch (Exception e)
            {
                _logger.Log(LogLevel.Warn, "IPersistentStorage.RemoveData() failed trying to remove data in file '" + _key + "'. Error: " + e.Message);
            }
        }
    }

    public bool RemoveContextIfRefreshToken(string? refreshToken)
    {
        lock (_gate)
        {
            // Loads first, so that a refresh token known only from the file is compared too. With
            // nothing stored the held value is null, so a null argument matches and the result is
            // true.
            _context ??= Load();
            if (!string.Equals(_context.RefreshToken?.Value, refreshToken, StringComparison.Ordinal))
            {
                return false;
            }

            RemoveContext();
            return true;
        }
    }

    /// <summary>
    /// An AuthorizationContext is kept as the same instance, so later changes by its holder show
    /// here too; another implementation is copied value by value, though its Token objects are
    /// shared.
    /// </summary>
    private static AuthorizationContext Copy(IAuthorizationContext context) => context as AuthorizationContext ?? new AuthorizationContext
    {
        AuthenticatorHash = context.AuthenticatorHash,
        ClientType = context.ClientType,
        SessionToken = context.SessionToken,
        RefreshToken = context.RefreshToken,
    };

    private AuthorizationContext Load()
    {
        AuthorizationContext? loaded = null;
        try
        {
            loaded = Restore();
        }
        catch (Exception e)
        {
            // Failures to decrypt or parse land here as well as storage ones, because Restore does
            // all three.
            _logger.Log(LogLevel.Warn, "IPersistentStorage.RestoreData() failed trying to restore data from file '" + _key + "'. Error: " + e.Message);
        }

        if (loaded is null)
        {
            return new AuthorizationContext();
        }

        // Dropped even if unexpired, so the far-off expiry that FromObsolete gives an old session
        // token never takes effect.
        loaded.SessionToken = null;
        return loaded;
    }

    private AuthorizationContext? Restore()
    {
        var json = ReadProtectedOrPlain();
        if (json is null)
        {
            return null;
        }

        try
        {
            return _formatter.Deserialize<AuthorizationContext?>(json);
        }
        catch (DtoFormatterException)
        {
            // The same text is read again in the old form, only after the current form was refused
            // with a DtoFormatterException. If this read fails too, the exception goes on to Load,
            // which logs it and starts empty.
            return FromObsolete(_formatter.Deserialize<ObsoleteAuthorizationContext?>(json));
        }
    }

    // The protected text is read as a JSON string, or bare as the whole file's text; a JSON object is an unprotected file.
    private string? ReadProtectedOrPlain()
    {
        JToken? document;
        try
        {
            if (!_storage.RestoreData(_key, out document))
            {
                return null;
            }
        }
        catch (DtoFormatterException) when (_storage is NetFrameworkPersistentStorage files && files.TryReadText(_key, out var text) &&
                                              IsBase64(text))
        {
            // Reached when the file did not parse as JSON but its text has the shape of Base64.
            // For other text the filter is false, and the parsing exception travels on to Load.
            return _crypto.Decrypt(text!.Trim());
        }

        if (document is null || document.Type == JTokenType.Null)
        {
            return null;
        }

        // A string is decrypted and anything else is written back as compact JSON, so Restore gets
        // plain JSON text either way.
        return document.Type == JTokenType.String ? _crypto.Decrypt((string)document!) : document.ToString(Formatting.None);
    }

    /// <summary>
    /// Checks shape only: after trimming, "QUJD" passes with 4 characters and "QUJ" fails with 3.
    /// An equals sign is accepted at any position, so a true result does not promise that the text
    /// decodes.
    /// </summary>
    private static bool IsBase64(string? text)
    {
        var trimmed = text?.Trim();
        return !string.IsNullOrEmpty(trimmed) && trimmed.Length % 4 == 0 &&
               trimmed.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '/' or '=');
    }

    /// <summary>
    /// Gives both tokens the latest possible date, so an old refresh token is not taken as expired.
    /// Nothing is written back here; the file keeps its old form until the next Store.
    /// </summary>
    private static AuthorizationContext? FromObsolete(ObsoleteAuthorizationContext? old) => old is null ? null : new AuthorizationContext
    {
        AuthenticatorHash = old.AuthenticatorHash,
        ClientType = old.ClientType,
        SessionToken = new Token(old.SessionToken, DateTime.MaxValue),
        RefreshToken = new Token(old.RefreshToken, DateTime.MaxValue),
    };

    private void Store(AuthorizationContext context)
    {
        try
        {
            // Serialises first and encrypts second; reading undoes the two in reverse. The session
            // token is written as well, and Load discards it.
            _storage.StoreData(_key, _crypto.Encrypt(_formatter.Serialize(context)));
        }
        catch (Exception e)
        {
            _logger.Log(LogLevel.Warn, "IPersistentStorage.StoreData() failed trying to store data in file '" + _key + "'. Error: " + e.Message);
        }
    }
}
