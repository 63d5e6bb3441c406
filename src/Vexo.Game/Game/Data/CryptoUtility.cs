using System.Security.Cryptography;
using System.Text;

namespace Vexo.Game.Data;

/// <summary>
/// The preference store's value cipher: AES-128 in ECB mode with PKCS#7 padding over the UTF-8 bytes of the text,
/// written as standard Base64. ECB is the stored format of existing values and is kept for that reason.
/// </summary>
public static class CryptoUtility
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The Base64 text of the encrypted UTF-8 bytes; null for empty input.</summary>
    public static string? EncryptString(string? data, string key)
    {
        if (string.IsNullOrEmpty(data)) return null;
        using var aes = CreateAes(key);
        var cipher = aes.EncryptEcb(Encoding.UTF8.GetBytes(data), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// The decrypted text; null for empty input and whenever a step fails: not Base64, not whole blocks, a wrong key
    /// (bad padding), or plaintext that is not valid UTF-8 (a wrong key passes the padding check now and then).
    /// </summary>
    public static string? DecryptString(string? data, string key)
    {
        if (string.IsNullOrEmpty(data)) return null;
        try
        {
            var cipher = Convert.FromBase64String(data);
            if (cipher.Length == 0 || cipher.Length % 16 != 0) return null;
            using var aes = CreateAes(key);
            var plain = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
            return StrictUtf8.GetString(plain);
        }
        catch (Exception error) when (error is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    private static Aes CreateAes(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key ?? string.Empty);
        if (bytes.Length != 16) throw new ArgumentException("The preference key must be 16 bytes of UTF-8.", nameof(key));
        var aes = Aes.Create();
        aes.Key = bytes;
        return aes;
    }
}
