using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vexo.Engine;

namespace Vexo.Game.Tests.Data;

/// <summary>
/// Checks the shipped text tables: one per language under "Localization/{language}/strings", each a JSON list of
/// {"key", "data"} records. Every table must carry every English key with the same format placeholders, so that a
/// lookup in any language finds its text and formats it with the arguments the screens pass.
/// </summary>
public partial class LocalisationTablesTests
{
    /// <summary>The folder names of the tables: the names of the game's languages.</summary>
    public static TheoryData<string> Languages => new()
    {
        "English", "Spanish", "Indonesian", "Portuguese", "French", "Vietnamese",
        "German", "Japanese", "Korean", "Malaysia", "Hindi", "Turkish",
    };

    /// <summary>Every key that the game's code looks up by name.</summary>
    private static readonly string[] KeysLookedUpByCode =
    {
        // level flow, toasts and network dialogs
        "level_text", "play_text", "play_text2", "pop_bubbles_in_moves", "next_text", "claim_text", "loading_failed",
        "move_text", "get_more_bubbles", "next_avatar_unlocks", "notification_turned_off", "no_internet",
        "connected_internet", "connected_internet2", "try_again", "internet_connect_failed", "ad_load_failed",
        // booster offers and pre-level boosters
        "bomb_text2", "removes_everything_in_a_radius", "rocket_text2", "removes_evertyhing_in_its_way", "rainbow_bomb",
        "matched_with_any_bubbles", "laser_bomb", "removes_a_row_of_everything", "star_light_text", "star_light_desc2",
        "elf_bomb", "elf_rainbow", "get_elf_bombs", "get_elf_rainbows",
        // booster and special-bubble information
        "metal_bubble", "metal_bubbles_can_t_be_popped", "chain_text", "chain_desc_text", "slime_bubble",
        "slime_bubble_info", "time_bomb", "time_bomb_info", "wooden_bubble_desc2", "turn_to_wooden", "cloud_bubble",
        "cloud_bubble_info", "mine_bomb", "hit_the_mine_bomb", "destroy_nearby_bubbles", "random_bubble",
        "random_bubble_info", "chnage_color_around", "fossil_shell", "fossil_shell_info", "hit_twice_to_destroy",
        "paint_bucket", "paint_bucket_info", "stray_the_same_color", "double_chain", "double_chain_info", "grey_bubble",
        "grey_bubble_copy_the_color", "copies_the_color", "spike_bubble", "spike_bubble_will_pop_bubbles",
        "will_pop_unmatiched", "wooden_bubble_text", "wooden_bubble_desc", "cant_be_popuped", "ice_bubble_text",
        "ice_bubble_desc", "keep_hitting_until", "rainbow_bombs_be_matched_any_color", "can_be_matched_color",
        "laser_bombs_remove_a_row", "remove_a_row", "star_light_desc",
        // check-in, spin, free coins, streak
        "get_better_bonus_every_day", "daily_bonus_in", "day_text", "next_reward_unlock_in", "spin_left_today",
        "see_you_tommorrow", "watch_text", "win_streak", "streak_reset_2", "pass_levels_without_lost_streak",
        // missions and bird levels
        "collect_stars", "sum_of_score", "pop_blue_bubbles", "pop_turquoise_bubbles", "pop_green_bubbles",
        "pop_red_bubbles", "pop_pink_bubbles", "pop_yellow_bubbles", "bounce_on_walls", "use_bombs", "use_rockets",
        "bubbles_dropped", "bubbles_by_bombs", "bubbles_by_rockets", "make_combos", "day_text_2", "unlock_bird_level",
        "event_ending",
        // in-level tutorials and HUD
        "drag_to_aim", "drag_to_aim_2", "bounce_off_walls_to_pop_the_bubbles", "bounce_off_walls_to_pop_the_bubbles_2",
        "tap_hare_to_switch_bubbles", "drop_n_bubbles", "combo_n_times", "bomb_exploades_bubbles",
        "rocket_blasts_everything", "dot_not_forget_use", "rainbow_bomb_unlocked", "rainbow_bomb_is_unlocked",
        "laser_bomb_unlocked", "laser_bomb_is_unlocked", "star_light_unlock", "last_n_moves", "bomb_unlock_mssage",
        "starlight_unlock_at_level",
    };

    private static string TablePath(string language) => BuiltinResources.Root + "/Localization/" + language + "/strings.json";

    /// <summary>Reads a table strictly (no comments, no trailing commas), asserting its shape record by record.</summary>
    private static List<(string Key, string Data)> ReadTable(string language)
    {
        var path = TablePath(language);
        Assert.True(File.Exists(path), $"no table at {path}");
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(JsonValueKind.Array, document.RootElement.ValueKind);
        var entries = new List<(string, string)>();
        var index = 0;
        foreach (var record in document.RootElement.EnumerateArray())
        {
            Assert.True(record.ValueKind == JsonValueKind.Object, $"{language} record {index} is not an object");
            var names = record.EnumerateObject().Select(static p => p.Name).ToArray();
            Assert.True(names.Length == 2 && names.Contains("key") && names.Contains("data"),
                $"{language} record {index} has members [{string.Join(", ", names)}], expected key and data");
            var key = record.GetProperty("key");
            var data = record.GetProperty("data");
            Assert.True(key.ValueKind == JsonValueKind.String && data.ValueKind == JsonValueKind.String,
                $"{language} record {index}: key and data must be texts");
            entries.Add((key.GetString()!, data.GetString()!));
            index++;
        }

        return entries;
    }

    /// <summary>The table as a key-to-text map; a repeated key keeps its first text (the shape test reports repeats).</summary>
    private static Dictionary<string, string> ReadMap(string language)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, data) in ReadTable(language)) map.TryAdd(key, data);
        return map;
    }

    [GeneratedRegex(@"\{(\d+)[^{}]*\}")]
    private static partial Regex FormatItem();

    /// <summary>The argument indexes a composite format text refers to ("{0}", "{1:d2}", ...); escaped braces do not count.</summary>
    private static SortedSet<int> Placeholders(string text)
    {
        var unescaped = text.Replace("{{", "", StringComparison.Ordinal).Replace("}}", "", StringComparison.Ordinal);
        return new SortedSet<int>(FormatItem().Matches(unescaped).Select(static m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTableIsAListOfKeysAndTextsWithUniqueKeys(string language)
    {
        Assert.Equal(Path.GetFullPath(TablePath(language)), BuiltinResources.FindFile("Localization/" + language + "/strings"));

        var entries = ReadTable(language);
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Key), $"{language}: a blank key"));
        Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Data), $"{language}: blank text for '{e.Key}'"));
        var repeated = entries.GroupBy(static e => e.Key).Where(static g => g.Count() > 1).Select(static g => g.Key).ToList();
        Assert.True(repeated.Count == 0, $"{language}: repeated keys {string.Join(", ", repeated)}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTableHasExactlyTheEnglishKeysWithTheirPlaceholders(string language)
    {
        var english = ReadMap("English");
        var table = ReadMap(language);

        var missing = english.Keys.Except(table.Keys).ToList();
        var extra = table.Keys.Except(english.Keys).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"{language} has keys English lacks: {string.Join(", ", extra)}");

        var dummies = Enumerable.Range(0, 10).Select(static i => (object)(i + 1)).ToArray();
        foreach (var (key, text) in table)
        {
            Assert.False(string.IsNullOrEmpty(text), $"{language} '{key}': empty text");
            Assert.True(Placeholders(english[key]).SetEquals(Placeholders(text)),
                $"{language} '{key}': placeholders of \"{text}\" differ from English \"{english[key]}\"");
            var error = Record.Exception(() => string.Format(CultureInfo.InvariantCulture, text, dummies));
            Assert.True(error is null, $"{language} '{key}': \"{text}\" is not a valid format text ({error?.Message})");
            // Some texts are joined to other text by the screens ("Claim " + "x2"), so their edges must match English.
            Assert.True(char.IsWhiteSpace(text[^1]) == char.IsWhiteSpace(english[key][^1]) && char.IsWhiteSpace(text[0]) == char.IsWhiteSpace(english[key][0]),
                $"{language} '{key}': leading or trailing blank differs from English");
        }
    }

    [Fact]
    public void EveryKeyTheGameLooksUpHasAnEnglishText()
    {
        var english = ReadMap("English");
        var missing = KeysLookedUpByCode.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"English lacks {string.Join(", ", missing)}");
    }

    /// <summary>
    /// The arguments the screens pass with each key. Texts looked up without arguments but joined into a format by the
    /// screen ("{0} {1}", or the text followed by "\n{0}" and then formatted) must hold no brace at all.
    /// </summary>
    [Theory]
    [InlineData("pop_bubbles_in_moves", 1)]
    [InlineData("last_n_moves", 1)]
    [InlineData("bomb_unlock_mssage", 1)]
    [InlineData("starlight_unlock_at_level", 1)]
    [InlineData("day_text", 1)]
    [InlineData("daily_bonus_in", 1)]
    [InlineData("spin_left_today", 1)]
    [InlineData("spin_unlock_hint", 1)]
    [InlineData("bird_unlock_hint", 1)]
    [InlineData("next_reward_unlock_in", 0)]
    [InlineData("level_text", 0)]
    [InlineData("next_avatar_unlocks", 0)]
    [InlineData("win_streak", 0)]
    [InlineData("claim_text", 0)]
    [InlineData("day_text_2", 0)]
    [InlineData("unlock_bird_level", 0)]
    [InlineData("event_ending", 0)]
    [InlineData("move_text", 0)]
    [InlineData("watch_text", 0)]
    [InlineData("drop_n_bubbles", 0)]
    [InlineData("combo_n_times", 0)]
    public void EnglishTextsTakeTheArgumentsTheScreensPass(string key, int arguments)
    {
        var text = ReadMap("English")[key];
        Assert.Equal(Enumerable.Range(0, arguments), Placeholders(text));
        if (arguments == 0) Assert.DoesNotContain(text, static c => c is '{' or '}');
    }
}
