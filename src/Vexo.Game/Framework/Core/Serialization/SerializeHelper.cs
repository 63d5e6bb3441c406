using System.Formats.Nrbf;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace VexoFramework;

/// <summary>
/// Whole-file serialisation: JSON (optionally AES-encrypted with the framework's settings), MS-NRBF object graphs
/// and XML. Common faults give warnings instead of exceptions. Every file is written to a temporary file first and
/// then moved over the old one, so a failed write leaves the old file whole.
/// </summary>
public static class SerializeHelper
{
    /// <summary>
    /// The classes an object graph may be read into, by record name. Graphs are decoded into inert records first;
    /// only a root named here is turned into an object, by code that knows its members. Nothing is ever created
    /// from a type name found in a file.
    /// </summary>
    private static readonly Dictionary<string, Func<ClassRecord, object?>> BinaryReaders = new()
    {
        [AssetDataPackage.SerializeData.RecordName] = AssetDataPackage.SerializeData.FromRecord,
    };

    public static bool SerializeJson(string? path, object? obj, bool encry)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("SerializeJson Without Valid Path.");
            return false;
        }

        if (obj is null)
        {
            Log.w("SerializeJson obj is Null.");
            return false;
        }

        var json = JsonHelper.ToJson(obj);
        if (encry && json.Length > 0)
        {
            var settings = FrameworkSettings.Current;
            json = EncryptUtil.AesStr(json, settings.AesKeyText, settings.AesIvText);
        }

        if (json.Length == 0) return false;
        WriteReplacing(path, stream =>
        {
            var bytes = new UTF8Encoding(false).GetBytes(json);
            stream.Write(bytes, 0, bytes.Length);
        });
        return true;
    }

    /// <summary>The T in the JSON file at <paramref name="path"/>; default for a missing or empty file. A file that does not decrypt raises.</summary>
    public static T? DeserializeJson<T>(string? path, bool encry)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("DeserializeJson Without Valid Path.");
            return default;
        }

        if (!File.Exists(path)) return default;
        return FromJsonText<T>(File.ReadAllText(path, Encoding.UTF8), encry);
    }

    /// <summary>
    /// The T in the JSON file at <paramref name="path"/>, relative to the packaged files or the download folders
    /// (read through <see cref="FileMgr.ReadSync"/>, which logs a file found in neither); default when there is none.
    /// </summary>
    public static T? DeserializeJsonRelativePath<T>(string? path, bool encry)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("DeserializeJson Without Valid Path.");
            return default;
        }

        var bytes = FileMgr.S.ReadSync(path);
        return bytes is null ? default : FromJsonText<T>(Encoding.UTF8.GetString(bytes), encry);
    }

    /// <summary>The T in the JSON content of <paramref name="stream"/>, which is disposed at the end.</summary>
    public static T? DeserializeJson<T>(Stream? stream, bool encry)
    {
        if (stream is null)
        {
            Log.w("DeserializeJson Failed!");
            return default;
        }

        using (stream)
        {
            var text = string.Empty;
            if (stream.Length >= 1)
            {
                var bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
                text = Encoding.UTF8.GetString(bytes);
            }

            return FromJsonText<T>(text, encry);
        }
    }

    /// <summary>Writes <paramref name="obj"/> as an MS-NRBF object graph, replacing the file; writer errors reach the caller.</summary>
    public static bool SerializeBinary(string? path, object? obj)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("SerializeBinary Without Valid Path.");
            return false;
        }

        if (obj is null)
        {
            Log.w("SerializeBinary obj is Null.");
            return false;
        }

        WriteReplacing(path, stream => NrbfWriter.Write(stream, obj));
        return true;
    }

    /// <summary>
    /// Reads one object graph from <paramref name="stream"/> and disposes it. A root of a known class comes back as
    /// that object; any other root comes back as its decoded record, never instantiated. A stream that holds no
    /// object graph gives null with a warning (and the error in the engine log).
    /// </summary>
    public static object? DeserializeBinary(Stream? stream)
    {
        if (stream is null)
        {
            Log.w("DeserializeBinary Failed!");
            return null;
        }

        object? result = null;
        try
        {
            using (stream) result = ReadGraph(stream);
        }
        catch (Exception error)
        {
            EngineLog.Error(error.ToString());
        }

        if (result is null) Log.w("DeserializeBinary Failed!");
        return result;
    }

    /// <summary>Reads one object graph from the file at <paramref name="path"/>; decoder errors reach the caller.</summary>
    public static object? DeserializeBinary(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("DeserializeBinary Without Valid Path.");
            return null;
        }

        if (!File.Exists(path))
        {
            Log.w("DeserializeBinary File Not Exit.");
            return null;
        }

        object? result;
        using (var stream = File.OpenRead(path)) result = ReadGraph(stream);
        if (result is null) Log.w("DeserializeBinary Failed:" + path);
        return result;
    }

    /// <summary>Writes <paramref name="obj"/> with the XML object serializer of its run-time type, replacing the file.</summary>
    public static bool SerializeXML(string? path, object? obj)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("SerializeXML Without Valid Path.");
            return false;
        }

        if (obj is null)
        {
            Log.w("SerializeXML obj is Null.");
            return false;
        }

        var serializer = new XmlSerializer(obj.GetType());
        WriteReplacing(path, stream => serializer.Serialize(stream, obj));
        return true;
    }

    /// <summary>Reads a T from the XML file at <paramref name="path"/>. Document type definitions are refused.</summary>
    public static T? DeserializeXML<T>(string? path)
        where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("DeserializeXML Without Valid Path.");
            return null;
        }

        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var stream = File.OpenRead(path);
        using var reader = XmlReader.Create(stream, settings);
        var result = new XmlSerializer(typeof(T)).Deserialize(reader) as T;
        if (result is null) Log.w("DeserializeXML Failed:" + path);
        return result;
    }

    private static T? FromJsonText<T>(string text, bool encry)
    {
        if (text.Length == 0) return default;
        if (encry)
        {
            var settings = FrameworkSettings.Current;
            text = EncryptUtil.UnAesStr(text, settings.AesKeyText, settings.AesIvText);
        }

        return JsonHelper.ToObject<T>(text);
    }

    internal static object? ReadGraph(Stream stream)
    {
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is ClassRecord record && BinaryReaders.TryGetValue(record.TypeName.FullName, out var read))
            return read(record) ?? record;
        return root;
    }

    /// <summary>Writes through a temporary file beside <paramref name="path"/> and moves it into place.</summary>
    private static void WriteReplacing(string path, Action<Stream> write) => AtomicFile.Write(path, write);
}
