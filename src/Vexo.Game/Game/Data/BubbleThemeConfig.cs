using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexo.Game.Data;

/// <summary>
/// A bubble colour theme ("Resources/Config/BubbleColors", "…1", "…2"): the sprites and effect colours of every bubble
/// id, the shot-trail colours and the fire colours. In the file, sprites are resource paths under "Resources" and
/// colours are "#RRGGBB" or "#RRGGBBAA"; a sprite that does not load reads as none.
/// </summary>
[AssetType("BubbleThemeConfig")]
public sealed class BubbleThemeConfig
{
    public BubbleColor[] colors = [];
    public BubbleTrailColor[] trailColors = [];
    public FireColor[] fireColors = [];

    /// <summary>Drops the holes a hand-edited file may leave (null arrays, null rows), so readers meet none.</summary>
    internal void RemoveHoles()
    {
        colors = Compact(colors);
        trailColors = Compact(trailColors);
        fireColors = Compact(fireColors);
    }

    private static T[] Compact<T>(T?[]? rows)
        where T : class => rows is null ? [] : rows.OfType<T>().ToArray();
}

/// <summary>The look of one bubble id: its sprite, its colour-blind sprite (may be none) and its two effect colours.</summary>
public sealed class BubbleColor
{
    public int id;

    [JsonConverter(typeof(ThemeSpriteConverter))]
    public Sprite? color;

    [JsonConverter(typeof(ThemeSpriteConverter))]
    public Sprite? colorBlind;

    [JsonConverter(typeof(ThemeColorConverter))]
    public Color line;

    [JsonConverter(typeof(ThemeColorConverter))]
    public Color line2;

    /// <summary>The sprite to draw: the colour-blind one when that setting is on and the record has one, else the normal one.</summary>
    public Sprite? GetColor() => GameCache.ColorBlind && colorBlind is not null ? colorBlind : color;
}

/// <summary>The shot trail of one bubble id: the trail and its stars.</summary>
public sealed class BubbleTrailColor
{
    public int id;

    [JsonConverter(typeof(ThemeColorConverter))]
    public Color trail;

    [JsonConverter(typeof(ThemeColorConverter))]
    public Color star;
}

/// <summary>The two fire colours of one bubble id.</summary>
public sealed class FireColor
{
    public int id;

    [JsonConverter(typeof(ThemeColorConverter))]
    public Color color1;

    [JsonConverter(typeof(ThemeColorConverter))]
    public Color color2;
}

/// <summary>Reads a colour written as "#RRGGBB" or "#RRGGBBAA"; anything else makes the file malformed.</summary>
internal sealed class ThemeColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("A colour must be written as \"#RRGGBBAA\"");
        var text = reader.GetString();
        if (!TryParse(text, out var value)) throw new JsonException($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        => writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{value.R8:X2}{value.G8:X2}{value.B8:X2}{value.A8:X2}"));

    internal static bool TryParse(string? text, out Color value)
    {
        value = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)) return false;
        if (text.Length == 7) bits = (bits << 8) | 0xFF;
        value = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }
}

/// <summary>
/// Reads a sprite written as its resource path and loads it from the built-in resources. Inside a
/// <see cref="Share"/> scope every path is loaded once and its sprite shared by all rows that name it.
/// A path that names no picture reads as none, with a log line.
/// </summary>
internal sealed class ThemeSpriteConverter : JsonConverter<Sprite?>
{
    [ThreadStatic]
    private static Dictionary<string, Sprite?>? shared;

    public override bool HandleNull => true;

    /// <summary>Shares the sprites loaded until the returned scope is disposed.</summary>
    public static SharedSprites Share() => new();

    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("A sprite must be written as its resource path");
        var path = reader.GetString();
        if (string.IsNullOrEmpty(path)) return null;
        if (shared is not null && shared.TryGetValue(path, out var known)) return known;
        var sprite = BuiltinResources.Load<Sprite>(path);
        if (sprite is null) Log.w("[BubbleThemeConfig] no sprite at " + path);
        if (shared is not null) shared[path] = sprite;
        return sprite;
    }

    public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options)
    {
        if (value is null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Name);
    }

    /// <summary>The scope of one shared load; nested scopes join the outer one.</summary>
    internal readonly struct SharedSprites : IDisposable
    {
        private readonly bool owner;

        public SharedSprites()
        {
            owner = shared is null;
            if (owner) shared = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        }

        public void Dispose()
        {
            if (owner) shared = null;
        }
    }
}
