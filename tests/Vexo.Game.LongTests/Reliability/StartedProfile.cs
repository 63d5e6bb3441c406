using System.Diagnostics;
using System.Globalization;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Tests;

namespace Vexo.Game.Tests.Reliability;

/// <summary>What a start of the real program left in a data folder: the decrypted profile and the analytics events.</summary>
internal sealed class StartedProfile
{
    /// <summary>The A/B tests a new player draws at random, each sending one event.</summary>
    public static readonly string[] DrawnKeys =
    {
        "game_user_use_local_levels", "game_user_ TEST_SpecialLevel", "TestMultiple", "TEST_Comment", "test_add_natvie_inter", "test_inter_cap5",
    };

    private const string Frames = "--headless --frames 150";

    private StartedProfile(string folder)
    {
        var store = new PreferenceStore(Path.Combine(folder, PreferenceStore.DefaultFileName));
        Keys = store.Keys.ToHashSet(StringComparer.Ordinal);
        Values = Keys.ToDictionary(k => k, k => store.IsInteger(k) ? store.GetInteger(k).ToString(CultureInfo.InvariantCulture)
            : CryptoUtility.DecryptString(store.GetText(k), GameSettings.DefaultCryptoKey) ?? store.GetText(k));
        var analytics = Path.Combine(folder, Vexo.Sdk.Analytics.AnalyticsSink.FileName);
        Events = File.Exists(analytics)
            ? File.ReadAllLines(analytics).Select(static l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList()
            : new List<string>();
    }

    public HashSet<string> Keys { get; }

    public Dictionary<string, string> Values { get; }

    public List<string> Events { get; }

    /// <summary>Wall time of an uninterrupted first start, from launch to exit.</summary>
    public double StartMilliseconds { get; private init; }

    public string? this[string key] => Values.GetValueOrDefault(key);

    /// <summary>A first start and a second one, uninterrupted, on a fresh folder: what every trial must end like.</summary>
    public static StartedProfile Uninterrupted()
    {
        var folder = ProgramFolders.NewFolder();
        try
        {
            var clock = Stopwatch.StartNew();
            var (code, output) = ProgramRunner.Run($"{Frames} --data-dir \"{folder}\"");
            var elapsed = clock.Elapsed.TotalMilliseconds;
            Assert.True(code == 0, output);
            Assert.Equal(0, ProgramRunner.Run($"{Frames} --data-dir \"{folder}\"").ExitCode);
            return new StartedProfile(folder) { StartMilliseconds = elapsed };
        }
        finally
        {
            ProgramFolders.TryDelete(folder);
        }
    }

    /// <summary>
    /// Starts the program twice more on <paramref name="folder"/> and checks the profile against an uninterrupted one:
    /// null when it matches, else what differs.
    /// </summary>
    public static string? Complete(string folder, StartedProfile reference)
    {
        var (code, output) = ProgramRunner.Run($"{Frames} --data-dir \"{folder}\"");
        if (code != 0) return $"the start after exited with {code}: {output}";
        var after = new StartedProfile(folder);
        if (ProgramRunner.Run($"{Frames} --data-dir \"{folder}\"").ExitCode != 0) return "a further start failed";
        var further = new StartedProfile(folder);

        if (after["game_user_coins"] != "100") return $"coins {after["game_user_coins"] ?? "none"}, not 100";
        var installed = after["game_app_install_date"];
        if (installed is not { Length: 14 }) return $"install date '{installed}'";
        if (further["game_app_install_date"] != installed || further["NEW_KEY_GAME_APP_INSTALL_DATE"] != after["NEW_KEY_GAME_APP_INSTALL_DATE"])
            return "a further start changed the install date";
        if (further["game_user_coins"] != "100") return $"a further start left {further["game_user_coins"]} coins";
        foreach (var key in DrawnKeys)
        {
            if (!int.TryParse(further[key], NumberStyles.Integer, CultureInfo.InvariantCulture, out var group) || group is < 1 or > 4)
                return $"A/B test '{key}' holds '{further[key]}'";
            if (after[key] != further[key]) return $"A/B test '{key}' was drawn again";
        }

        var missing = reference.Keys.Except(further.Keys).ToList();
        var extra = further.Keys.Except(reference.Keys).ToList();
        if (missing.Count + extra.Count > 0) return $"keys differ from an uninterrupted start: missing {string.Join(",", missing)}; extra {string.Join(",", extra)}";

        // A kill between the write and the event leaves an event out at worst; never one twice. An event the reference
        // player never sent proves nothing when the two players were drawn into different A/B groups: the native
        // interstitial of one group, for one, is requested at every start by the players who have it.
        var sameGroups = DrawnKeys.All(k => reference[k] == further[k]);
        var repeated = further.Events.GroupBy(static e => e)
            .Where(g => g.Count() > 1 && reference.Events.Count(e => e == g.Key) is var sent && (sent == 1 || (sent == 0 && sameGroups)))
            .Select(static g => g.Key)
            .ToList();
        if (repeated.Count > 0) return $"events sent more than once: {string.Join(",", repeated)}";
        return null;
    }
}
