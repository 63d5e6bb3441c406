using System.Text.Json;

namespace VexoFramework;

/// <summary>Object-to-JSON and JSON-to-object conversion that logs failures instead of raising them.</summary>
public static class JsonHelper
{
    /// <summary>Compact output with public fields as well as readable properties.</summary>
    internal static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The JSON text of <paramref name="obj"/> (by its run-time type), or the empty text with an error line.</summary>
    public static string ToJson(object? obj)
    {
        try
        {
            return obj is null ? JsonSerializer.Serialize<object?>(null, Options) : JsonSerializer.Serialize(obj, obj.GetType(), Options);
        }
        catch (Exception error)
        {
            EngineLog.Error("to json error:" + error);
            return string.Empty;
        }
    }

    /// <summary>The T read from <paramref name="json"/>, or T's default with an error line.</summary>
    public static T? ToObject<T>(string? json)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json!, Options);
        }
        catch (Exception error)
        {
            EngineLog.Error("json to obj error :" + error.Message + " ");
            return default;
        }
    }
}
