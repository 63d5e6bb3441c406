/*
 * Produces the JSON text of a bubble colour theme from an art folder and a look. Json is the entry
 * point: it runs the ids in ArtCatalog.BubbleIds through Record, which maps id ranges to sprite
 * paths and two effect colours, then adds the trail and fire sections from the same palette. The
 * text is assembled by hand to keep one entry per line, so the commas between entries are the
 * code's own responsibility. Nothing is stored between calls and no file is written here.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Vexo.Tools.ArtGen;

/// <summary>One bubble's record in a colour theme: its sprites and its two effect colours.</summary>
public sealed record BubbleRecord(int Id, string Color, string? ColorBlind, SKColor Line, SKColor Line2);

/// <summary>
/// Builds the colour theme configurations ("Config/BubbleColors", "…1", "…2"): a record for every bubble id, trail
/// colours for the bubbles that can be shot, and fire colours for the six colours.
/// </summary>
public static class ThemeConfig
{
    /// <summary>
    /// Written as the first property of the JSON, ahead of the colour lists.
    /// </summary>
    public const string AssetType = "BubbleThemeConfig";

    /// <summary>The record of one id in the theme with the given art folder and look.</summary>
    public static BubbleRecord Record(int id, string folder, BubbleLook look)
    {
        // T and Cb are the only path builders here that use the folder. Sprites from Special,
        // Bucket, Bird and Booster therefore have the same path in each theme, even where the line
        // colours change with the look.
        string T(string name) => ArtCatalog.Theme(folder, name);
        string Cb(string name) => ArtCatalog.ThemeColorBlind(folder, name);
        BubbleRecord Colored(int color, string family)
        {
            var name = $"{family}_{Palette.Names[color]}";
            return new BubbleRecord(id, T(name), Cb(name), Line(color, look), Line2(color, look));
        }

        // For bubbles without a palette colour. The null means there is no colour-blind sprite,
        // and Json then leaves that key out. The second colour is the first one darkened by 35%.
        BubbleRecord Plain(string path, SKColor line) => new(id, path, null, line, Palette.Darken(line, 0.35f));

        switch (id)
        {
            case >= 1 and <= 6: return Colored(id, "bubble");
            case 11: return Plain(ArtCatalog.Special("metal"), new SKColor(0xC8, 0xD0, 0xDA));
            case 12: return Plain(ArtCatalog.Special("frozen"), new SKColor(0xB8, 0xEC, 0xFF));
            case 13: return Plain(ArtCatalog.Special("black_hole"), new SKColor(0xB0, 0x70, 0xFF));
            // Chains and the coloured fossils draw a plain bubble; their chain and shell are separate layers.
            case >= 14 and <= 19: return Colored(id - 13, "bubble");
            // Each coloured family covers six consecutive ids, and the subtraction brings them
            // back to colours 1 to 6: id 22 becomes colour 3 and yields "slime_" plus that
            // colour's name.
            case >= 20 and <= 25: return Colored(id - 19, "slime");
            case >= 26 and <= 31: return Colored(id - 25, "time");
            case 32: return Plain(ArtCatalog.Special("cloud"), SKColors.White);
            case 33: return Plain(ArtCatalog.Special("mine"), new SKColor(0xFF, 0x60, 0x40));
            case 34: return Plain(ArtCatalog.Special("random"), SKColors.White);
            case 35: return Plain(ArtCatalog.Special("fossil"), new SKColor(0xE8, 0xD4, 0xA8));
            case >= 36 and <= 41: return Colored(id - 35, "bubble");
            case 42: return Plain(ArtCatalog.Bucket("white"), SKColors.White);
            case >= 43 and <= 48:
            {
                var color = id - 42;
                // The sprite is named after the paint that PaintFor returns, while the two line
                // colours still come from the colour number itself.
                var paint = PaintBuckets.PaintFor(color);
                return new BubbleRecord(id, ArtCatalog.Bucket(paint), ArtCatalog.BucketColorBlind(paint), Line(color, look), Line2(color, look));
            }

            case >= 49 and <= 54: return Colored(id - 48, "bubble");
            case 55: return Plain(ArtCatalog.Special("grey"), new SKColor(0xC0, 0xC4, 0xCA));
            case 56: return Plain(ArtCatalog.Special("spike"), new SKColor(0xE0, 0x60, 0xC0));
            case >= 57 and <= 78:
            {
                // The table must hold 22 pairs for ids 57 to 78. Here the second effect colour is
                // the lightened line of the second half, not a darker shade of the first.
                var (_, first, second) = ArtCatalog.DoubleColors[id - 57];
                var name = $"double_{Palette.Names[first]}_{Palette.Names[second]}";
                return new BubbleRecord(id, T(name), Cb(name), Line(first, look), Line(second, look));
            }

            // The colour comes from a table, not from the id alone, so the table's order decides
            // which id shows which colour.
            case >= 79 and <= 84: return Colored(ArtCatalog.QuestionColors[id - 79], "question");
            case 85: return Plain(ArtCatalog.Special("wooden"), new SKColor(0xE0, 0xA8, 0x68));
            // Ids 86, 87 and 88 become ice_1, ice_2 and ice_3.
            case >= 86 and <= 88: return Plain(ArtCatalog.Special($"ice_{id - 85}"), new SKColor(0xB8, 0xEC, 0xFF));
            case >= 89 and <= 94:
            {
                var color = id - 88;
                return new BubbleRecord(id, ArtCatalog.Bird(color), ArtCatalog.BirdColorBlind(color), Line(color, look), Line2(color, look));
            }

            case 201: return Plain(ArtCatalog.Booster("bomb"), new SKColor(0xFF, 0x9A, 0x30));
            case 202: return Plain(ArtCatalog.Booster("rocket"), new SKColor(0xFF, 0x50, 0x50));
            case 203: return Plain(ArtCatalog.Booster("rainbow"), SKColors.White);
            case 204: return Plain(ArtCatalog.Booster("laser"), new SKColor(0x40, 0xF0, 0xFF));
            case 205: return Plain(ArtCatalog.Booster("starlight"), new SKColor(0xFF, 0xD8, 0x50));
            // An id without a case stops the whole export, because Json calls Record for each
            // entry of BubbleIds. A new id needs a case here first.
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "Not a bubble id of the game");
        }
    }

    public static SKColor Line(int color, BubbleLook look) => Palette.Lighten(Palette.Base(color, look), 0.15f);

    public static SKColor Line2(int color, BubbleLook look) => Palette.Darken(Palette.Base(color, look), 0.35f);

    /// <summary>The theme file's JSON text: one record a line, in id order.</summary>
    public static string Json(string folder, BubbleLook look)
    {
        // Line breaks are written as \n and numbers in the invariant culture, so the text does not
        // depend on the machine's settings.
        var sb = new StringBuilder();
        sb.Append("{\n  \"assetType\": \"").Append(AssetType).Append("\",\n  \"colors\": [\n");
        var records = ArtCatalog.BubbleIds.Select(id => Record(id, folder, look)).ToList();
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            // Paths go through JsonSerializer, which adds the quotes and escapes special
            // characters. The hex colours are put between literal quotes.
            sb.Append("    { \"id\": ").Append(r.Id.ToString(CultureInfo.InvariantCulture))
                .Append(", \"color\": ").Append(JsonSerializer.Serialize(r.Color));
            if (r.ColorBlind is not null) sb.Append(", \"colorBlind\": ").Append(JsonSerializer.Serialize(r.ColorBlind));
            sb.Append(", \"line\": \"").Append(Palette.Hex(r.Line)).Append("\", \"line2\": \"").Append(Palette.Hex(r.Line2)).Append("\" }");
            sb.Append(i + 1 < records.Count ? ",\n" : "\n");
        }

        sb.Append("  ],\n  \"trailColors\": [\n");
        // Palette colours come first, then the ids from 201 up, which take their trail from the
        // line colour of their own record. Their star is lightened by 0.5 instead of 0.6. Only the
        // palette trails are set to full alpha explicitly.
        var trails = Palette.Colors.Select(c => (Id: c, Trail: Palette.WithAlpha(Line(c, look), 1f), Star: Palette.Lighten(Palette.Base(c, look), 0.6f)))
            .Concat(ArtCatalog.BubbleIds.Where(static id => id >= 201).Select(id => { var line = Record(id, folder, look).Line; return (Id: id, Trail: line, Star: Palette.Lighten(line, 0.5f)); }))
            .ToList();
        for (var i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            sb.Append("    { \"id\": ").Append(t.Id.ToString(CultureInfo.InvariantCulture))
                .Append(", \"trail\": \"").Append(Palette.Hex(t.Trail)).Append("\", \"star\": \"").Append(Palette.Hex(t.Star)).Append("\" }")
                .Append(i + 1 < trails.Count ? ",\n" : "\n");
        }

        sb.Append("  ],\n  \"fireColors\": [\n");
        // The comma test below looks at the colour's value, not its position, unlike the two loops
        // above. It gives valid JSON as long as 6 is the last entry of Palette.Colors and the only
        // one not below 6.
        foreach (var c in Palette.Colors)
        {
            sb.Append("    { \"id\": ").Append(c.ToString(CultureInfo.InvariantCulture))
                .Append(", \"color1\": \"").Append(Palette.Hex(Palette.Lighten(Palette.Base(c, look), 0.3f)))
                .Append("\", \"color2\": \"").Append(Palette.Hex(Palette.Base(c, look))).Append("\" }")
                .Append(c < 6 ? ",\n" : "\n");
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
