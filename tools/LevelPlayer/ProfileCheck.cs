using System.Globalization;
using Vexo.Engine;
using Vexo.Game.Data;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// What a killed run left in a data folder, read as the next start would read it: the passed level, the star total and
/// the level records must tell the same story. A win whose stars are recorded above the passed level was lost; a
/// passed level above the last recorded win, or a star total other than the records' sum, is a doubled or torn save;
/// coins below the start are lost.
/// </summary>
public static class ProfileCheck
{
    public static int Run(Options options)
    {
        if (options.DataDir is not { } dir) return 2;
        var path = Path.Combine(dir, PreferenceStore.DefaultFileName);
        if (!File.Exists(path))
        {
            Console.WriteLine("no profile");
            return 0;
        }

        PrefsBackend.Storage = Copy(new PreferenceStore(path));
        var data = GlobalData.S;
        var passed = data.UserLevel;
        var stars = data.Stars;
        var coins = data.Coins;
        var map = Records(CPlayerPrefs.GetString(Constants.KEY_GAME_USER_LEVEL_INFO_DATA, string.Empty, true));
        var won = map.Where(static p => p.Value > 0).Select(static p => p.Key).DefaultIfEmpty(0).Max();
        var sum = map.Values.Sum();
        var faults = new List<string>();
        if (won > passed) faults.Add($"lost: level {won} recorded as won, passed level {passed}");
        if (passed > won && map.Count > 0) faults.Add($"doubled: passed level {passed}, last recorded win {won}");
        if (stars != sum) faults.Add($"stars {stars}, records hold {sum}");
        // Nothing the soak plays spends coins; its win dialogs grant some (the level-pass chest, the check-in inside
        // them), claims of their own that the profile alone cannot tell apart, so only coins below the start are a fault.
        if (coins < 100) faults.Add($"lost: coins {coins}, below the 100 a new profile starts with");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"passed {passed}, stars {stars}, coins {coins}, records {map.Count}: ") + (faults.Count == 0 ? "consistent" : string.Join("; ", faults)));
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>The best stars of each level in the stored records ({"level": {"stars": n, ...}}).</summary>
    private static Dictionary<int, int> Records(string? json)
    {
        var map = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(json)) return map;
        using var document = System.Text.Json.JsonDocument.Parse(json);
        foreach (var level in document.RootElement.EnumerateObject())
        {
            if (level.Value.ValueKind == System.Text.Json.JsonValueKind.Object && level.Value.TryGetProperty("stars", out var s))
                map[int.Parse(level.Name, CultureInfo.InvariantCulture)] = s.GetInt32();
        }

        return map;
    }

    private static MemoryPrefsStorage Copy(PreferenceStore store)
    {
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in store.Keys) entries[key] = store.IsInteger(key) ? store.GetInteger(key) : store.GetText(key);
        return MemoryPrefsStorage.Of(entries);
    }
}
