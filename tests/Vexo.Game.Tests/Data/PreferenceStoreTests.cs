/*
 * Exercises the typed preference accessors of CPlayerPrefs, the AES text encryption under them and
 * the settings that supply the key. Most tests open a DataScope, write through a setter and then
 * compare three views of one entry: the getter's result, the raw text in the store and the
 * decrypted text from scope.Plain. The last argument of each accessor selects encryption, so a
 * write and its read have to pass the same value. Tests that need a GameFixture create it before
 * any DataScope, so the scope is disposed first.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data;

public class PreferenceStoreTests
{
    [Fact]
    public void EveryTypeRoundTripsEncryptedUnderItsPlainKey()
    {
        using var scope = new DataScope();
        CPlayerPrefs.SetString("s", "héllo wörld", true);
        CPlayerPrefs.SetInt("i", -42, true);
        CPlayerPrefs.SetLong("l", long.MinValue, true);
        // The float and double comparisons below are exact, so both must be written with enough
        // digits to parse back to the identical value.
        CPlayerPrefs.SetFloat("f", 0.1f, true);
        CPlayerPrefs.SetDouble("d", Math.PI, true);
        CPlayerPrefs.SetBool("b", true, true);

        Assert.Equal("héllo wörld", CPlayerPrefs.GetString("s", "x", true));
        Assert.Equal(-42, CPlayerPrefs.GetInt("i", 7, true));
        Assert.Equal(long.MinValue, CPlayerPrefs.GetLong("l", 7, true));
        Assert.Equal(0.1f, CPlayerPrefs.GetFloat("f", 7, true));
        Assert.Equal(Math.PI, CPlayerPrefs.GetDouble("d", 7, true));
        Assert.True(CPlayerPrefs.GetBool("b", false, true));

        foreach (var key in new[] { "s", "i", "l", "f", "d", "b" })
        {
            // The entry is found under the unencrypted key name and is text whichever setter wrote
            // it; only the value is encrypted.
            var raw = Assert.IsType<string>(scope.Store.RawEntry(key));
            var cipher = Convert.FromBase64String(raw);
            Assert.Equal(0, cipher.Length % 16);
        }

        // Before encryption a number is plain decimal text and true is "1", so any typed value can
        // also be read as a string.
        Assert.Equal("-42", scope.Plain("i"));
        Assert.Equal("1", scope.Plain("b"));
    }

    /// <summary>
    /// PKCS7 padding adds at least one byte: 15 bytes of text gain 1 and fill one block, while 16
    /// bytes gain a whole block and give 32.
    /// </summary>
    [Theory]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(1, 16)]
    [InlineData(31, 32)]
    public void CipherLengthIsTheTextPaddedToWholeBlocks(int textBytes, int cipherBytes)
    {
        var encrypted = CryptoUtility.EncryptString(new string('a', textBytes), DataScope.Key);
        Assert.Equal(cipherBytes, Convert.FromBase64String(encrypted!).Length);
    }

    [Fact]
    public void TheCipherIsEcbSoEqualBlocksEncryptAlike()
    {
        // The stored format is ECB: a chained mode would make the two equal plaintext blocks differ.
        var cipher = Convert.FromBase64String(CryptoUtility.EncryptString(new string('z', 32), DataScope.Key)!);
        // The 32 characters make two equal blocks followed by a block of padding, so only the
        // first 32 of 48 cipher bytes are compared.
        Assert.Equal(cipher[..16], cipher[16..32]);

        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(DataScope.Key);
        // An independent encryption fixes the stored format: the key is the UTF-8 bytes of its
        // text, and "100" plus 13 padding bytes gives a single block, kept as Base64.
        var expected = aes.EncryptEcb(Encoding.UTF8.GetBytes("100"), PaddingMode.PKCS7);
        Assert.Equal(Convert.ToBase64String(expected), CryptoUtility.EncryptString("100", DataScope.Key));
    }

    [Fact]
    public void MissingKeysReadAsTheCallersDefaultForEveryType()
    {
        using var scope = new DataScope();
        Assert.Equal("d", CPlayerPrefs.GetString("none", "d", true));
        Assert.Equal(5, CPlayerPrefs.GetInt("none", 5, true));
        Assert.Equal(6L, CPlayerPrefs.GetLong("none", 6, true));
        Assert.Equal(1.5f, CPlayerPrefs.GetFloat("none", 1.5f, true));
        Assert.Equal(2.5, CPlayerPrefs.GetDouble("none", 2.5, true));
        // The default is true here because false would also be the result of a failed conversion.
        Assert.True(CPlayerPrefs.GetBool("none", true, true));
    }

    [Fact]
    public void EmptyTextIsStoredEmptyAndReadsAsTheDefault()
    {
        using var scope = new DataScope();
        CPlayerPrefs.SetString("s", string.Empty, true);
        // Empty text bypasses encryption; encrypted, it would have become one full block of
        // padding.
        Assert.Equal(string.Empty, scope.Store.RawEntry("s"));
        Assert.Equal("dflt", CPlayerPrefs.GetString("s", "dflt", true));
        // An int key holding empty text reads as the default, not as 0.
        Assert.Equal(9, CPlayerPrefs.GetInt("s", 9, true));
        Assert.Equal(3.5f, CPlayerPrefs.GetFloat("s", 3.5f, true));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("-1", false)]
    public void ABoolIsTrueOnlyForExactlyOne(string stored, bool expected)
    {
        using var scope = new DataScope();
        CPlayerPrefs.SetString("b", stored, true);
        // The default passed is the opposite of the expected result, so falling back to it cannot
        // pass for a real read.
        Assert.Equal(expected, CPlayerPrefs.GetBool("b", !expected, true));
    }

    /// <summary>
    /// Raw entries that fail at different steps of decryption. "abc" and "5" have lengths that are
    /// not a multiple of four, so Base64 decoding rejects them; 10 bytes are not a multiple of the
    /// 16-byte block; the value under another key has to be stopped by the padding or UTF-8 check.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "abc",                                                   // not Base64
        Convert.ToBase64String(new byte[10]),                    // not whole blocks
        CryptoUtility.EncryptString("12345", "AnotherKey123456")!, // another key
        "5",                                                     // written unencrypted
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedValueReadsAsNoValueAndIsLogged(string raw)
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        // Written straight to the store, because the encrypting setter would turn the damaged text
        // into a valid entry.
        scope.Store.SetString("k", raw);

        // The getters differ on damage: the string getter gives null and the double getter 0, both
        // ignoring the caller's default, while the int, long, float and bool getters return it.
        // Code reading a string must therefore be ready for null even when it passes a default.
        Assert.Null(CPlayerPrefs.GetString("k", "d", true));
        Assert.Equal(0.0, CPlayerPrefs.GetDouble("k", 4.5, true));
        Assert.Equal(7, CPlayerPrefs.GetInt("k", 7, true));
        Assert.Equal(8L, CPlayerPrefs.GetLong("k", 8, true));
        Assert.Equal(1.25f, CPlayerPrefs.GetFloat("k", 1.25f, true));
        Assert.True(CPlayerPrefs.GetBool("k", true, true));
        Assert.Contains(GameFixture.LogLines(), static l => l.Contains("\"k\" does not decrypt", StringComparison.Ordinal));
    }

    [Fact]
    public void TextThatIsNotANumberReadsAsTheDefault()
    {
        using var scope = new DataScope();
        CPlayerPrefs.SetString("k", "twelve", true);
        Assert.Equal(3, CPlayerPrefs.GetInt("k", 3, true));
        // A double that decrypts but does not parse also reads as 0 rather than as the default,
        // unlike the int above.
        Assert.Equal(0.0, CPlayerPrefs.GetDouble("k", 3, true));
    }

    [Fact]
    public void AWrongKeyNeverYieldsText()
    {
        // About one wrong key in 256 passes the padding check; strict UTF-8 decoding must still refuse the garbage.
        var cipher = CryptoUtility.EncryptString("game_user_coins value 100, and a little more text", DataScope.Key)!;
        // With about one key in 256 passing the padding check, 3000 tries reach the UTF-8 check
        // roughly a dozen times.
        for (var i = 0; i < 3000; i++)
        {
            // Sixteen digits with leading zeros, such as 0000000000000042, make a key of valid AES
            // length, so a null result comes from the wrong key and not from a rejected length.
            var wrong = i.ToString("D16", CultureInfo.InvariantCulture);
            Assert.Null(CryptoUtility.DecryptString(cipher, wrong));
        }
    }

    [Fact]
    public void NumbersAreStoredInTheInvariantCultureWhateverTheLocale()
    {
        using var scope = new DataScope();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot for grouping: with the current culture
            // 1.5 would be written as "1,5", and a stored "1.5" could be read as 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            CPlayerPrefs.SetDouble("d", 1.5, true);
            CPlayerPrefs.SetFloat("f", 2.25f, true);
            Assert.Equal("1.5", scope.Plain("d"));
            Assert.Equal("2.25", scope.Plain("f"));
            Assert.Equal(1.5, CPlayerPrefs.GetDouble("d", 0, true));
            // The locale changes between the write and this read, as when a player switches the
            // language of the device.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal(2.25f, CPlayerPrefs.GetFloat("f", 0, true));
            Assert.Equal("1.5", CPlayerPrefs.DoubleToString(1.5));
            Assert.Equal(1.5, CPlayerPrefs.StringToDouble("1.5"));
        }
        finally
        {
            // Restored even when an assertion fails, since later code on the same thread would
            // otherwise inherit the French culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void PlainReadsAndWritesLeaveTheTextAsIs()
    {
        using var scope = new DataScope();
        CPlayerPrefs.SetString("save_lan", "German", false);
        Assert.Equal("German", scope.Store.RawEntry("save_lan"));
        Assert.Equal("German", CPlayerPrefs.GetString("save_lan", "", false));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndMayHoldBlanks()
    {
        using var scope = new DataScope();
        // The blank after "game_user_" is part of the key and must be kept, or values already
        // saved under it would no longer be found.
        CPlayerPrefs.SetInt("game_user_ TEST_SpecialLevel", 2, true);
        CPlayerPrefs.SetInt("Game_user_laser_show_inter_time", 1, true);
        Assert.Equal(2, CPlayerPrefs.GetInt("game_user_ TEST_SpecialLevel", 0, true));
        // Only the case of the first letter differs from the key written above.
        Assert.False(CPlayerPrefs.HasKey("game_user_laser_show_inter_time"));
    }

    [Fact]
    public void AWrongTypedSettingIsLoggedAndTheOthersKept()
    {
        using var fx = new GameFixture();
        var path = Path.Combine(fx.DataDir, GameSettings.FileName);
        // A number where text is expected spoils only that one setting; the valid key beside it is
        // still taken.
        File.WriteAllText(path, "{\"CryptoKey\":\"Secret-Key-16byt\",\"BaseUrl\":42}");
        var settings = GameSettings.Load(path);
        Assert.Equal("Secret-Key-16byt", settings.CryptoKey);
        Assert.Equal(string.Empty, settings.BaseUrl);
        Assert.Contains(GameFixture.LogLines(), l => l == $"Game settings {path}: \"BaseUrl\" must be a text; the built-in value stands in");
    }

    [Fact]
    public void TheStoreKeyComesFromTheSettingsFileAndIsNeverLogged()
    {
        using var fx = new GameFixture();
        var path = Path.Combine(fx.DataDir, GameSettings.FileName);
        File.WriteAllText(path, "{\"CryptoKey\":\"Secret-Key-16byt\",\"ServerCryptoKey\":\"S3rv3rSecretValue\"}");
        var settings = GameSettings.Load(path);
        Assert.Equal("Secret-Key-16byt", settings.CryptoKey);
        Assert.Equal("S3rv3rSecretValue", settings.ServerCryptoKey);

        // Eleven bytes are not a usable key length, so the load falls back to the default key; the
        // unparsable JSON further down ends the same way instead of throwing.
        File.WriteAllText(path, "{\"CryptoKey\":\"TooShortKey\"}");
        settings = GameSettings.Load(path);
        Assert.Equal(GameSettings.DefaultCryptoKey, settings.CryptoKey);
        File.WriteAllText(path, "{ not json");
        Assert.Equal(GameSettings.DefaultCryptoKey, GameSettings.Load(path).CryptoKey);

        // Collected after the last load, so the search below covers the messages for accepted and
        // rejected keys alike.
        var lines = string.Join("\n", GameFixture.LogLines());
        Assert.Contains("CryptoKey must be 16 bytes", lines, StringComparison.Ordinal);
        Assert.DoesNotContain("Secret-Key-16byt", lines, StringComparison.Ordinal);
        Assert.DoesNotContain("TooShortKey", lines, StringComparison.Ordinal);
        Assert.DoesNotContain("S3rv3rSecretValue", lines, StringComparison.Ordinal);
        Assert.DoesNotContain("Secret", settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ValuesFollowTheKeyInForce()
    {
        using var scope = new DataScope();
        // The key is looked up when a value is written or read, so replacing the settings takes
        // effect at once within the same scope.
        GameSettings.Current = GameSettings.With(cryptoKey: "Secret-Key-16byt");
        CPlayerPrefs.SetInt("n", 5, true);
        Assert.Equal("5", CryptoUtility.DecryptString((string)scope.Store.RawEntry("n")!, "Secret-Key-16byt"));
        GameSettings.Current = GameSettings.With();
        // A change of key does not re-encrypt what is stored: the 5 written under the earlier key
        // no longer decrypts, and the default comes back.
        Assert.Equal(-1, CPlayerPrefs.GetInt("n", -1, true));
    }
}
