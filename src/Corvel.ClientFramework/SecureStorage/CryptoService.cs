/*
 * Encrypts and decrypts single text values for SharedPreferencesSecureStorage with one key fixed
 * at construction. Encrypt puts the IV in front of the ciphertext, and Decrypt takes it from
 * there, so the two must keep the same layout or stored values become unreadable.
 */
using System.Security.Cryptography;
using System.Text;

namespace SecureStorage;

/// <summary>
/// AES-256-CBC with PKCS7 and a fresh IV per value; the stored text is Base64 of the IV followed by the ciphertext
/// of the UTF-16LE plain text.
/// </summary>
public sealed class CryptoService
{
    private const int IvLength = 16;
    private const int KeyLength = 32;

    private readonly byte[] _key;

    public CryptoService(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeyLength)
        {
            throw new ArgumentException("The key must be 32 bytes.", nameof(key));
        }

        // A private copy, so that a caller changing or clearing its array does not change the key.
        _key = (byte[])key.Clone();
    }

    public string Encrypt(string plainText)
    {
        var plain = Encoding.Unicode.GetBytes(plainText);
        using var aes = Aes.Create();
        aes.Key = _key;
        aes.GenerateIV();
        var cipher = aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
        // For a five-character text, 10 plain bytes are padded to 16; with the IV that makes 32
        // bytes, or 44 Base64 characters.
        var buffer = new byte[IvLength + cipher.Length];
        aes.IV.CopyTo(buffer, 0);
        cipher.CopyTo(buffer, IvLength);
        return Convert.ToBase64String(buffer);
    }

    /// <summary>
    /// Text that is not Base64 throws FormatException, a too short buffer ArgumentException, and a
    /// failed decryption CryptographicException. SharedPreferencesSecureStorage.Get catches these
    /// three to set a damaged value aside, so a new exception type must be added there too.
    /// </summary>
    public string Decrypt(string storedText)
    {
        var buffer = Convert.FromBase64String(storedText);
        if (buffer.Length < IvLength)
        {
            throw new ArgumentException("The stored value is shorter than its initialisation vector.", nameof(storedText));
        }

        using var aes = Aes.Create();
        aes.Key = _key;
        var plain = aes.DecryptCbc(buffer.AsSpan(IvLength), buffer.AsSpan(0, IvLength), PaddingMode.PKCS7);
        return Encoding.Unicode.GetString(plain);
    }
}
