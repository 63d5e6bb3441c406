/*
 * Covers the storage helpers: key derivation and AES in EncryptUtil, JSON text in JsonHelper, the
 * JSON, XML and binary files of SerializeHelper, and creation of handlers by class name. Tests
 * that touch files or the log open a GameFixture and compare captured log lines, so the exact
 * wording of a warning is part of what they fix. Faults fall into two groups: bad paths, null
 * objects and malformed JSON give false, null or an empty string, while a wrong key, a forbidden
 * XML construct or an unsupported binary type raises an exception.
 */
using System.Security.Cryptography;
using System.Text;
using System.Xml;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

public class SerializerTests
{
    /// <summary>
    /// Eleven ASCII characters encode to 16 Base64 characters with one "=" of padding, which is the
    /// size of an AES block. Upper-casing follows the encoding: "abc" becomes "YWJj" and then
    /// "YWJJ".
    /// </summary>
    [Theory]
    [InlineData("abcdefghijk", "YWJJZGVMZ2HPAMS=")]
    [InlineData("0123456789A", "MDEYMZQ1NJC4OUE=")]
    public void KeyBytesAreTheUpperCasedBase64OfTheText(string text, string expected)
        => Assert.Equal(expected, Encoding.UTF8.GetString(EncryptUtil.DeriveBlock(text)));

    [Fact]
    public void EncryptionRoundTripsAndIsPlainCbc()
    {
        // The accented letters make the round trip depend on UTF-8 being used on both sides.
        var cipher = EncryptUtil.AesStr("{\"a\":1} ünï", "abcdefghijk", "kjihgfedcba");
        Assert.Equal("{\"a\":1} ünï", EncryptUtil.UnAesStr(cipher, "abcdefghijk", "kjihgfedcba"));

        // Decrypting with the platform's AES checks the format independently of UnAesStr: a
        // 16-byte key, CBC mode, PKCS7 padding and Base64 output that holds only the ciphertext.
        // Files already written become unreadable if any of these change.
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes("YWJJZGVMZ2HPAMS=");
        var iv = EncryptUtil.DeriveBlock("kjihgfedcba");
        var plain = aes.DecryptCbc(Convert.FromBase64String(cipher), iv, PaddingMode.PKCS7);
        Assert.Equal("{\"a\":1} ünï", Encoding.UTF8.GetString(plain));
        // A text of the wrong length is refused, since five characters would encode to 8 bytes and
        // not fill a block.
        Assert.Throws<ArgumentException>(() => EncryptUtil.DeriveBlock("short"));
    }

    [Fact]
    public void JsonRoundTripsPublicFieldsAndFailuresAreLoggedNotRaised()
    {
        using var fx = new GameFixture();
        var json = JsonHelper.ToJson(new Sample { name = "x", count = 3 });
        // Fields appear under their own names in declaration order, and a zero value is written
        // out instead of being omitted.
        Assert.Equal("{\"name\":\"x\",\"count\":3,\"ratio\":0}", json);
        Assert.Equal(3, JsonHelper.ToObject<Sample>(json)!.count);

        Assert.Null(JsonHelper.ToObject<Sample>("{not json"));
        // The line must end in a space, so the rejected text "{not json" cannot be what closes the
        // message.
        Assert.Contains(GameFixture.LogLines(), static l => l.StartsWith("json to obj error :", StringComparison.Ordinal) && l.EndsWith(' '));
        // JSON has no number for NaN, which makes it an easy way to force a serialisation failure;
        // ToJson then logs and returns an empty string.
        Assert.Equal(string.Empty, JsonHelper.ToJson(new Sample { ratio = double.NaN }));
        Assert.Contains(GameFixture.LogLines(), static l => l.StartsWith("to json error:", StringComparison.Ordinal));
    }

    [Fact]
    public void EncryptedJsonFilesUseTheSettingsKeyAndNeverLogIt()
    {
        using var fx = new GameFixture();
        var path = Path.Combine(fx.DataDir, "data.json");
        Assert.True(SerializeHelper.SerializeJson(path, new Sample { name = "secret-free", count = 2 }, true));
        var stored = File.ReadAllText(path);
        Assert.DoesNotContain("secret-free", stored);
        Assert.Equal(2, SerializeHelper.DeserializeJson<Sample>(path, true)!.count);

        var settings = FrameworkSettings.Current;
        Assert.Equal(FrameworkSettings.TextLength, settings.AesKeyText.Length);
        Assert.Equal(FrameworkSettings.TextLength, settings.AesIvText.Length);
        // Decrypting the stored text directly with the settings' key and IV proves that
        // SerializeJson took them from there.
        var plain = EncryptUtil.UnAesStr(stored, settings.AesKeyText, settings.AesIvText);
        Assert.Equal("{\"name\":\"secret-free\",\"count\":2,\"ratio\":0}", plain);

        // A settings file replaces the built-in texts; the old file no longer decrypts.
        File.WriteAllText(Path.Combine(fx.DataDir, FrameworkSettings.FileName), "{\"aesKeyText\":\"abcdefghijk\",\"aesIvText\":\"bad\"}");
        // The two texts are judged separately on reload: the 11-character key is accepted, while
        // the three-character IV is passed over and the earlier one stays in force.
        FrameworkSettings.Reload();
        Assert.Equal("abcdefghijk", FrameworkSettings.Current.AesKeyText);
        Assert.Equal(settings.AesIvText, FrameworkSettings.Current.AesIvText);
        // ThrowsAny also accepts derived types, which the platform's cryptography may raise.
        // Unlike a missing file, a wrong key is not turned into null.
        Assert.ThrowsAny<CryptographicException>(() => SerializeHelper.DeserializeJson<Sample>(path, true));
        // The log is searched after a success, a reload with a rejected text and a failed
        // decryption, so none of those paths may print key material.
        var log = string.Join("\n", GameFixture.LogLines());
        Assert.DoesNotContain("abcdefghijk", log);
        Assert.DoesNotContain(settings.AesKeyText, log);
        Assert.DoesNotContain(settings.AesIvText, log);
        FrameworkSettings.Reload();
    }

    [Fact]
    public void JsonFileFaultsGiveWarningsOrDefaults()
    {
        using var fx = new GameFixture();
        var empty = Path.Combine(fx.DataDir, "empty.json");
        File.WriteAllText(empty, string.Empty);
        // An empty file counts as having no data, just like a missing one: the result is null and
        // nothing is logged, even when decryption is asked for.
        Assert.Null(SerializeHelper.DeserializeJson<Sample>(empty, true));
        Assert.Null(SerializeHelper.DeserializeJson<Sample>(Path.Combine(fx.DataDir, "missing.json"), true));
        Assert.Empty(GameFixture.LogLines());

        Assert.False(SerializeHelper.SerializeJson("", new Sample(), false));
        Assert.False(SerializeHelper.SerializeJson(empty, null, false));
        // ToJson answers NaN with an empty string, which SerializeJson has to report as false
        // instead of writing it.
        Assert.False(SerializeHelper.SerializeJson(empty, new Sample { ratio = double.NaN }, true));
        Assert.Null(SerializeHelper.DeserializeJson<Sample>("", false));
        Assert.Null(SerializeHelper.DeserializeJson<Sample>((Stream?)null, false));
        // The warnings must come in call order. The "to json error:" line from the NaN case is
        // filtered out because it continues with further text.
        Assert.Equal(
            new[] { "SerializeJson Without Valid Path.", "SerializeJson obj is Null.", "DeserializeJson Without Valid Path.", "DeserializeJson Failed!" },
            GameFixture.LogLines().Where(static l => !l.StartsWith("to json error:", StringComparison.Ordinal)));
        Assert.Equal(string.Empty, File.ReadAllText(empty));

        var stream = new MemoryStream(Encoding.UTF8.GetBytes("{\"count\":5}"));
        Assert.Equal(5, SerializeHelper.DeserializeJson<Sample>(stream, false)!.count);
        // DeserializeJson closes the stream it is given, so a caller cannot read from it again.
        Assert.False(stream.CanRead);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RelativeJsonIsReadThroughTheFileSearchPaths(bool encry)
    {
        using var fx = new GameFixture();
        // The file lies under the persistent resource folder, yet the read passes only
        // "Config/relative.json", so finding it proves that this folder is searched.
        var file = Path.Combine(PathHelper.persistentDataPath4Res, "Config", "relative.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Assert.True(SerializeHelper.SerializeJson(file, new Sample { name = "found", count = 7 }, encry));

        var read = SerializeHelper.DeserializeJsonRelativePath<Sample>("Config/relative.json", encry);

        Assert.Equal(("found", 7), (read!.name, read.count));
        Assert.Null(SerializeHelper.DeserializeJsonRelativePath<Sample>("Config/none.json", encry));
        // A null path is reported as invalid, separately from a path that no search folder can
        // satisfy.
        Assert.Null(SerializeHelper.DeserializeJsonRelativePath<Sample>(null, encry));
        Assert.Equal(new[] { "Can't Find File Config/none.json", "DeserializeJson Without Valid Path." }, GameFixture.LogLines());
    }

    [Fact]
    public void XmlRoundTripsAndRefusesDocumentTypeDefinitions()
    {
        using var fx = new GameFixture();
        var path = Path.Combine(fx.DataDir, "data.xml");
        Assert.True(SerializeHelper.SerializeXML(path, new Sample { name = "x", count = 4 }));
        Assert.Equal(4, SerializeHelper.DeserializeXML<Sample>(path)!.count);

        // The entity is declared inside the document itself, so a parser that allowed the
        // definition would read "boom" as the name. XmlSerializer wraps the reader's XmlException
        // in an InvalidOperationException, hence the check of the inner one.
        File.WriteAllText(path, "<?xml version=\"1.0\"?><!DOCTYPE Sample [<!ENTITY e \"boom\">]><Sample><name>&e;</name></Sample>");
        var error = Assert.Throws<InvalidOperationException>(() => SerializeHelper.DeserializeXML<Sample>(path));
        Assert.IsType<XmlException>(error.InnerException);
        // A missing XML file raises, whereas the JSON and binary readers return null for one.
        Assert.Throws<FileNotFoundException>(() => SerializeHelper.DeserializeXML<Sample>(Path.Combine(fx.DataDir, "none.xml")));
        Assert.False(SerializeHelper.SerializeXML("", new Sample()));
        Assert.Null(SerializeHelper.DeserializeXML<Sample>(""));
    }

    [Fact]
    public void BinaryFilesRoundTripAndFaultsWarn()
    {
        using var fx = new GameFixture();
        var path = Path.Combine(fx.DataDir, "table.bin");
        var data = new AssetDataPackage.SerializeData { m_Key = "k", m_BuildTime = 7 };
        Assert.True(SerializeHelper.SerializeBinary(path, data));
        var read = Assert.IsType<AssetDataPackage.SerializeData>(SerializeHelper.DeserializeBinary(path));
        Assert.Equal("k", read.m_Key);
        // Neither array is set above, yet one reads back as empty and the other as null, so code
        // using a loaded table must allow for both.
        Assert.Empty(read.m_ABUnitArray);
        Assert.Null(read.m_AssetDataArray);

        Assert.False(SerializeHelper.SerializeBinary("", data));
        Assert.False(SerializeHelper.SerializeBinary(path, null));
        Assert.Null(SerializeHelper.DeserializeBinary(""));
        Assert.Null(SerializeHelper.DeserializeBinary(Path.Combine(fx.DataDir, "none.bin")));
        Assert.Null(SerializeHelper.DeserializeBinary((Stream?)null));
        Assert.Null(SerializeHelper.DeserializeBinary(new MemoryStream(new byte[] { 1, 2, 3 })));
        // "DeserializeBinary Failed!" is expected twice, once for the null stream and once for the
        // three bytes that form no valid table. Lines naming an exception are dropped from the
        // comparison.
        Assert.Equal(
            new[]
            {
                "SerializeBinary Without Valid Path.", "SerializeBinary obj is Null.", "DeserializeBinary Without Valid Path.",
                "DeserializeBinary File Not Exit.", "DeserializeBinary Failed!", "DeserializeBinary Failed!",
            },
            GameFixture.LogLines().Where(static l => !l.Contains("Exception", StringComparison.Ordinal)));
        // The path still holds the table saved earlier. An unsupported type has to be refused
        // before the file is touched, which the read below confirms.
        Assert.Throws<NotSupportedException>(() => SerializeHelper.SerializeBinary(path, new Sample()));
        Assert.IsType<AssetDataPackage.SerializeData>(SerializeHelper.DeserializeBinary(path));
    }

    [Fact]
    public void CreateHandlerMakesOnlyClassesOfTheAskedKind()
    {
        using var fx = new GameFixture();
        Assert.IsType<CommandSequence>(CustomExtensions.CreateHandler<CommandNode>("VexoFramework.CommandSequence"));
        // These names fail for different reasons: an open generic type cannot be instantiated,
        // TaskLoop and FileInfo exist but are not CommandNodes, one class does not exist, and the
        // last name is empty.
        Assert.Null(CustomExtensions.CreateHandler<CommandNode>("VexoFramework.ZvStack`1"));
        Assert.Null(CustomExtensions.CreateHandler<CommandNode>("VexoFramework.TaskLoop"));
        Assert.Null(CustomExtensions.CreateHandler<CommandNode>("System.IO.FileInfo"));
        Assert.Null(CustomExtensions.CreateHandler<CommandNode>("VexoFramework.NoSuchClass"));
        Assert.Null(CustomExtensions.CreateHandler<CommandNode>(""));
        Assert.Contains("Not Find Handler Class:VexoFramework.NoSuchClass", GameFixture.LogLines());
        Assert.Contains(GameFixture.LogLines(), static l => l.Contains("System.IO.FileInfo is not a CommandNode", StringComparison.Ordinal));
        Assert.Contains(GameFixture.LogLines(), static l => l.Contains("VexoFramework.TaskLoop is not a CommandNode", StringComparison.Ordinal));
    }

    /// <summary>
    /// XmlSerializer works only with public types, so this class cannot be private. The double
    /// field is there to carry NaN, which the int and string cannot.
    /// </summary>
    public class Sample
    {
        public string? name;
        public int count;
        public double ratio;
    }
}
