using System.Security.Cryptography;
using System.Text;

namespace VexoFramework;

/// <summary>
/// AES-128 in CBC mode with PKCS#7 padding over UTF-8 text, the cipher written as Base64. Key and IV are derived
/// from two texts: the Base64 form of a text's UTF-8 bytes, cut to 16 characters with a-z made upper case, taken
/// as UTF-8 bytes.
/// </summary>
public static class EncryptUtil
{
    private const int BlockBytes = 16;

    /// <summary>The Base64 text of the encryption of <paramref name="text"/>.</summary>
    public static string AesStr(string text, string key, string iv)
    {
        using var aes = Create(key, iv);
        var plain = Encoding.UTF8.GetBytes(text);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>The text that <see cref="AesStr"/> encrypted into <paramref name="text"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The cipher does not decrypt with this key.</exception>
    public static string UnAesStr(string text, string key, string iv)
    {
        using var aes = Create(key, iv);
        var cipher = Convert.FromBase64String(text);
        return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>The 16 key (or IV) bytes derived from <paramref name="text"/>.</summary>
    /// <exception cref="ArgumentException">The text is too short to give 16 bytes.</exception>
    public static byte[] DeriveBlock(string text)
    {
        var encoded = Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        if (encoded.Length < BlockBytes)
            throw new ArgumentException($"A key or IV text must be at least {FrameworkSettings.TextLength - 1} bytes long", nameof(text));
        var block = new StringBuilder(BlockBytes);
        foreach (var c in encoded.AsSpan(0, BlockBytes)) block.Append(c is >= 'a' and <= 'z' ? (char)(c - 32) : c);
        return Encoding.UTF8.GetBytes(block.ToString());
    }

    private static Aes Create(string key, string iv)
    {
        var aes = Aes.Create();
        aes.Key = DeriveBlock(key);
        aes.IV = DeriveBlock(iv);
        return aes;
    }
}
