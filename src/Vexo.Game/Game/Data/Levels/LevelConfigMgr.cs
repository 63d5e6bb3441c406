using System.Text.Json;
using Vexo.Game.App;

namespace Vexo.Game.Data;

/// <summary>
/// Decides which level set is played as level n: the base set, an A/B variant or a set of a downloaded level pack,
/// with the per-level configuration record (shots, star thresholds, colour order, difficulty) laid over it, the
/// special-level swap and difficulty rule applied, and the result cached per level. At start-up it reads the
/// configuration texts and preloads the sets within 30 levels of the current level, one a frame, then reports once to
/// the splash screen.
/// </summary>
[TMonoSingletonName("[Config]/LevelConfigs")]
public sealed class LevelConfigMgr : TMonoSingleton<LevelConfigMgr>
{
    public const string LevelSetName = "Quenta_LevelConstructSet {0}";
    public const string BaseConfigName = "level_qub_config";
    public const string BaseConfigNameNew = "level_qub_config_new";
    public const string OverlayNew500 = "level_config_new_500";
    public const string Overlay15New = "level_configs_15_new";
    public const string Overlay15 = "level_configs_15";
    public const string Overlay31A = "level_configs_31_a";
    public const string Overlay31B = "level_configs_31_b";
    public const string Overlay118 = "level_configs_118";

    /// <summary>Levels preloaded on each side of the current level.</summary>
    public const int PreloadRadius = 30;

    private readonly Dictionary<int, LevelConfig> m_Configs = new();
    private readonly Dictionary<int, LevelSetConfig> m_Levels = new();
    private bool _reported;

    /// <summary>The groups the records were read for; null before they are read.</summary>
    private (int, int, int, int, int, int)? _recordsFor;


    private static int Group(string key) => ABTestMgr.S.GetABTestGroup(key);

    /// <summary>The current level's stage has a valid downloaded pack (false without a running scene).</summary>
    private static bool RemoteLevelsValid() => Runtime.HasCurrent && (RemoteLevelMgr.S?.CheckRemoteLevelsVaild() ?? false);

    /// <summary>The configuration records by level.</summary>
    internal IReadOnlyDictionary<int, LevelConfig> Configs => m_Configs;

    /// <summary>The lookup cache by level (after the swap).</summary>
    internal IReadOnlyDictionary<int, LevelSetConfig> Levels => m_Levels;

    /// <summary>Starts the preload; called once by the start-up sequence.</summary>
    public void Init()
    {
        StartRoutine(PreLoadLevels(), nameof(PreLoadLevels));
    }

    /// <summary>The asset name of a level's base set.</summary>
    public static string BaseSetName(int level) => string.Format(CultureInfo.InvariantCulture, LevelSetName, level);

    /// <summary>The first and last level the preload covers for a current level.</summary>
    public static (int Start, int End) PreloadWindow(int current)
    {
        var start = current - PreloadRadius;
        if (start <= 1) start = 1;
        var end = current + PreloadRadius;
        if (end > GlobalData.MaxLevel) end = GlobalData.MaxLevel;
        return (start, end);
    }

    /// <summary>
    /// Reads the configuration texts, then looks up the window's levels one a frame, then reports to the splash
    /// screen. The report is made exactly once, also when a text is missing or malformed or a lookup fails, so that
    /// start-up never waits for it in vain.
    /// </summary>
    private IEnumerator PreLoadLevels()
    {
        try
        {
            ReadRecords();
            var (start, end) = PreloadWindow(GlobalData.S.GetCurrentLevel());
            yield return null;
            for (var level = start; level <= end; level++)
            {
                var n = level;
                Guard("level " + n.ToString(CultureInfo.InvariantCulture), () => m_Levels[n] = LoadLevelConfigWithLevel(n));
                yield return null;
            }
        }
        finally
        {
            ReportOnce();
        }
    }

    private void ReportOnce()
    {
        if (_reported) return;
        _reported = true;
        StartupReports.Report("LevelConfigMgr");
    }

    private static void Guard(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            Log.e("[LevelConfigMgr] " + what + " failed: " + error.Message);
        }
    }

    /// <summary>
    /// Reads the records again from the texts the current groups choose. A group that chooses a text may be drawn after
    /// start-up (the level exchanges are drawn at a lookup once the player passes level 198 or 498): the sets it brings
    /// are then played with their own records from that lookup on, not only after the next start.
    /// </summary>
    private void ReadRecords()
    {
        m_Configs.Clear();
        Guard("base configuration", LoadBaseConfigs);
        Guard("configuration overlays", FixLevelConfig);
        _recordsFor = RecordGroups();
    }

    /// <summary>The groups that choose the configuration texts.</summary>
    private static (int, int, int, int, int, int) RecordGroups()
        => (Group(ABTestMgr.TestLevelExchangeV2), Group(ABTestMgr.TestLevelExchangeV3), Group(ABTestMgr.TestAdjustLocal15),
            Group(ABTestMgr.TestLocalLevel15), Group(ABTestMgr.TestAdjustLocal31), Group(ABTestMgr.TestLocalLevel118));

    /// <summary>The base configuration text: the new one in group 2 of the first level exchange.</summary>
    public string GetABTestLevelConfigFileName()
        => Group(ABTestMgr.TestLevelExchangeV2) == 2 ? BaseConfigNameNew : BaseConfigName;

    /// <summary>Adds the base records; a level named twice keeps its first record.</summary>
    private void LoadBaseConfigs()
    {
        var records = ReadConfigs(GetABTestLevelConfigFileName());
        if (records is null) return;
        foreach (var record in records)
        {
            if (!m_Configs.TryAdd(record.level, record))
                Log.w("[LevelConfigMgr] level " + record.level.ToString(CultureInfo.InvariantCulture) + " is configured twice; the first record is kept");
        }
    }

    /// <summary>Lays the overlay texts that the A/B groups choose over the records, replacing a level's record.</summary>
    public void FixLevelConfig()
    {
        if (Group(ABTestMgr.TestLevelExchangeV3) == 2) Overlay(OverlayNew500);
        if (Group(ABTestMgr.TestAdjustLocal15) == 2) Overlay(Overlay15New);
        else if (Group(ABTestMgr.TestLocalLevel15) == 2) Overlay(Overlay15);
        var group31 = Group(ABTestMgr.TestAdjustLocal31);
        if (group31 > 1) Overlay(group31 == 3 ? Overlay31B : Overlay31A);
        if (Group(ABTestMgr.TestLocalLevel118) == 2) Overlay(Overlay118);
    }

    private void Overlay(string name)
    {
        var records = ReadConfigs(name);
        if (records is null) return;
        foreach (var record in records) m_Configs[record.level] = record;
    }

    /// <summary>The records of a configuration text; null when it is missing, not a text, empty or not a JSON list.</summary>
    private static List<LevelConfig>? ReadConfigs(string name)
    {
        if (LevelAssets.Load(name) is not Vexo.Engine.TextAsset asset) return null;
        var text = asset.Text;
        if (string.IsNullOrWhiteSpace(text)) return null;
        List<LevelConfig?>? list;
        try
        {
            list = GameUtilities.DeserializeObject<List<LevelConfig?>>(text);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.e("[LevelConfigMgr] " + name + " is not a list of level records: " + error.Message);
            return null;
        }

        var records = list?.Where(static r => r is not null).Select(static r => r!).ToList();
        return records is { Count: > 0 } ? records : null;
    }

    /// <summary>The A/B variant set of a level, if its group names one and that asset exists.</summary>
    public LevelConstructSet? LoadTestLevelConfigWithLevel(int level)
    {
        var suffix = VariantSuffix(level);
        return suffix is null ? null : LevelAssets.LoadLevelSet(BaseSetName(level) + suffix);
    }

    /// <summary>The variant a level's groups name ("_B", "_C", "_N"), or null. The first rule that applies decides.</summary>
    internal static string? VariantSuffix(int level)
    {
        var adjust15 = Group(ABTestMgr.TestAdjustLocal15);
        var first15 = level is >= 1 and <= 15;
        if (adjust15 == 2 && first15) return "_C";
        if (adjust15 != 2 && Group(ABTestMgr.TestLocalLevel15) == 2 && first15) return "_B";
        if (level is >= 31 and <= 80 && Group(ABTestMgr.TestAdjustLocal31) >= 2) return "_B";
        if (level is >= 118 and <= 150 && Group(ABTestMgr.TestLocalLevel118) == 2) return "_B";
        if (level is >= 202 and <= 500 && Group(ABTestMgr.TestLevelExchangeV2) == 2) return "_N";
        if (level is >= 501 and <= 1088 && Group(ABTestMgr.TestLevelExchangeV3) == 2) return "_N";
        return null;
    }

    /// <summary>
    /// The uncached lookup of one level number: levels 157 and 158 take their base set first; then the variant, a
    /// remote pack (group 1 of the local-levels test; a downloaded set that fails the validator counts as missing) and
    /// the base set. A local set gets the level's record.
    /// </summary>
    public LevelSetConfig LoadLevelConfigWithLevel(int level)
    {
        LevelConstructSet? set = null;
        var local = true;
        if (level is 157 or 158) set = LevelAssets.LoadLevelSet(BaseSetName(level));
        set ??= LoadTestLevelConfigWithLevel(level);
        if (set is null && Group(ABTestMgr.UserUseLocalLevels) == 1)
        {
            set = (Runtime.HasCurrent ? RemoteLevelMgr.S?.LoadRemoteLevel(level) : null);
            if (set is not null && LevelSetValidator.Validate(set, checkHanging: false) is { Count: > 0 } faults)
            {
                // A downloaded set is outside input: one the board could not build counts as missing.
                Log.w("[LevelConfigMgr] the remote set of level " + level.ToString(CultureInfo.InvariantCulture) + " is refused: " + faults[0]);
                set = null;
            }

            if (set is not null) local = false;
        }

        if (set is null)
        {
            set = LevelAssets.LoadLevelSet(BaseSetName(level));
            local = true;
        }

        if (set is not null && local && m_Configs.TryGetValue(level, out var record))
        {
            set.levelMission ??= new MissionConstruct();
            set.levelMission.Update(record.step, record.star1, record.star2, record.star3, record.colors, record.hard, record.exhard);
        }

        return new LevelSetConfig(local, set);
    }

    /// <summary>
    /// The set to play as <paramref name="level"/>: drawn exchange groups first, then the special-level swap, the
    /// cache (used while its origin agrees with the remote packs' validity), a fresh lookup otherwise, and last the
    /// special-level difficulty rule. Null when no source has a set.
    /// </summary>
    /// <summary>How many looked-up sets stay cached; a player who goes on through the levels would otherwise keep all 1788.</summary>
    public const int MaxCachedLevels = 240;

    /// <summary>Sets farther than this from the level being looked up are dropped from a full cache (they load again when needed).</summary>
    public const int KeptAround = 60;

    private void ForgetFarLevels(int key)
    {
        foreach (var far in m_Levels.Keys.Where(k => Math.Abs(k - key) > KeptAround).ToList()) m_Levels.Remove(far);
    }

    public LevelConstructSet? LoadLevelConfig(int level)
    {
        ABTestMgr.S.GroupTestLevelExchangeV2();
        ABTestMgr.S.GroupTestLevelExchangeV3();
        if (_recordsFor is { } read && read != RecordGroups())
        {
            // A group drawn since the records were read chooses other texts and other sets: the cached sets were looked
            // up for the old groups, with the old records.
            ReadRecords();
            m_Levels.Clear();
        }

        var key = level;
        GameStateMgr.S.LevelInterchange(ref key);
        LevelConstructSet? set;
        if (m_Levels.TryGetValue(key, out var cached) && cached.set is not null && cached.local != RemoteLevelsValid())
        {
            set = cached.set;
        }
        else
        {
            var result = LoadLevelConfigWithLevel(key);
            m_Levels[key] = result;
            set = result.set;
            if (m_Levels.Count > MaxCachedLevels) ForgetFarLevels(key);
        }

        GameStateMgr.S.UpdateLevelExhardmode(key, ref set);
        return set;
    }
}
