using System.Text.Json;
using Vexo.Game.App;

namespace Vexo.Game.Data;

/// <summary>A finished level's record: the best stars and score and every recorded attempt, oldest first.</summary>
public sealed class LevelCacheInfo
{
    public int stars;

    public int score;

    public List<LevelCacheInfoDetails>? details;
}

/// <summary>One recorded attempt.</summary>
public sealed class LevelCacheInfoDetails
{
    public int score;

    public int stars;

    public int step;
}

/// <summary>
/// Keeps, for every finished level, the best score, the best stars and the attempts. Records live in the encrypted
/// preference store, either one preference per level (the old scheme) or one preference holding the whole map (the
/// new scheme). Players on the old scheme are moved to the new one at start-up, one level a frame. At start-up the
/// manager loads the map and reports once to the splash screen.
/// </summary>
[TMonoSingletonName("[Config]/LevelInfos")]
public sealed class LevelInfoMgr : TMonoSingleton<LevelInfoMgr>
{
    internal static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private readonly Dictionary<int, LevelCacheInfo> _infos = new();
    private bool _useNewData;
    private bool _reported;

    /// <summary>Set once the migration has written the map and until it switches the scheme.</summary>
    private bool _mapWrittenDuringMigration;

    /// <summary>The scheme in use.</summary>
    public bool NewData => _useNewData;

    /// <summary>The stored scheme flag; setting it also switches the scheme in use and saves.</summary>
    public bool UseNewData
    {
        get => CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_USE_NEW_LEVEL_INFO_DATA, false, true);
        set
        {
            _useNewData = value;
            CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_USE_NEW_LEVEL_INFO_DATA, value, true);
            CPlayerPrefs.Save();
        }
    }

    /// <summary>The stored map of the new scheme as JSON text.</summary>
    public string? LevelInfos
    {
        get => CPlayerPrefs.GetString(Constants.KEY_GAME_USER_LEVEL_INFO_DATA, string.Empty, true);
        set
        {
            CPlayerPrefs.SetString(Constants.KEY_GAME_USER_LEVEL_INFO_DATA, value, true);
            CPlayerPrefs.Save();
        }
    }

    /// <summary>Start-up: loads the records and, for a player on the old scheme, starts the migration.</summary>
    public void Init()
    {
        _useNewData = UseNewData;
        StartRoutine(LoadLevelInfos(), nameof(LoadLevelInfos));
        if (!_useNewData) StartRoutine(HandlerOldUserData(), nameof(HandlerOldUserData));
    }

    /// <summary>Loads the new scheme's map (one frame to read, one to add) and reports once to the splash screen.</summary>
    private IEnumerator LoadLevelInfos()
    {
        try
        {
            Dictionary<int, LevelCacheInfo>? stored = null;
            if (_useNewData) stored = ParseMap(LevelInfos);
            yield return null;
            if (_useNewData)
            {
                if (stored is { Count: > 0 })
                {
                    foreach (var (level, info) in stored)
                    {
                        // A record made in memory before the map arrived wins only when it holds an attempt.
                        if (!_infos.TryGetValue(level, out var present) || present.details is null) _infos[level] = info;
                    }
                }

                yield return null;
            }
        }
        finally
        {
            if (!_reported)
            {
                _reported = true;
                StartupReports.Report("LevelInfoMgr");
            }
        }
    }

    /// <summary>Moves an old-scheme player to the new scheme: one old record a frame, then the map, then the flag.</summary>
    private IEnumerator HandlerOldUserData()
    {
        for (var level = 1; level <= GlobalData.S.GetCurrentLevel(); level++)
        {
            if (_infos.ContainsKey(level)) continue;
            GetOldLevelInfo(level);
            yield return null;
        }

        WriteMap();
        _mapWrittenDuringMigration = true;
        yield return null;
        UseNewData = true;
        _mapWrittenDuringMigration = false;
        yield return null;
    }

    /// <summary>The record of a level, never null.</summary>
    public LevelCacheInfo GetLevelInfo(int level) => _useNewData ? GetNewLevelInfo(level) : GetOldLevelInfo(level);

    private LevelCacheInfo GetNewLevelInfo(int level)
    {
        if (!_infos.TryGetValue(level, out var info))
        {
            info = new LevelCacheInfo();
            _infos[level] = info;
        }

        return info;
    }

    private LevelCacheInfo GetOldLevelInfo(int level)
    {
        if (_infos.TryGetValue(level, out var info)) return info;
        info = ParseRecord(CPlayerPrefs.GetString(OldKey(level), string.Empty, true)) ?? new LevelCacheInfo();
        _infos[level] = info;
        return info;
    }

    /// <summary>Adds an attempt, keeps the best score and stars, and credits stars above the old best to the profile.</summary>
    public void RecordLevelInfo(int level, int score, int stars, int step)
    {
        var info = GetLevelInfo(level);
        if (score > info.score) info.score = score;
        if (stars > info.stars)
        {
            GlobalData.S.AddStars(stars - info.stars);
            info.stars = stars;
        }

        info.details ??= new List<LevelCacheInfoDetails>();
        info.details.Add(new LevelCacheInfoDetails { score = score, stars = stars, step = step });

        if (_useNewData)
        {
            WriteMap();
            return;
        }

        // The old scheme's record is saved at once, and a record made after the migration wrote the map (but before
        // the scheme switched) goes into the map too, so that the switch loses nothing.
        CPlayerPrefs.SetString(OldKey(level), JsonSerializer.Serialize(info, JsonOptions), true);
        CPlayerPrefs.Save();
        if (_mapWrittenDuringMigration) WriteMap();
    }

    /// <summary>The level set's hard flag, with the special-level rules applied.</summary>
    public bool IsHardMode(int level) => GlobalData.S.LoadLevelSet(level)?.levelMission?.hard_mode ?? false;

    /// <summary>The level set's extra-hard flag, with the special-level rules applied.</summary>
    public bool IsExHardMode(int level) => GlobalData.S.LoadLevelSet(level)?.levelMission?.exhard_mode ?? false;

    private void WriteMap()
    {
        var ordered = new SortedDictionary<int, LevelCacheInfo>(_infos);
        LevelInfos = JsonSerializer.Serialize(ordered, JsonOptions);
    }

    private static string OldKey(int level) => string.Format(CultureInfo.InvariantCulture, Constants.KEY_GAME_USER_LEVEL_INFO, level);

    /// <summary>A stored record; null when there is none or it does not parse.</summary>
    internal static LevelCacheInfo? ParseRecord(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<LevelCacheInfo>(json, JsonOptions);
        }
        catch (JsonException)
        {
            Log.w("[LevelInfoMgr] a stored level record does not parse; an empty record is used");
            return null;
        }
    }

    /// <summary>The stored map; null when there is none or it does not parse.</summary>
    internal static Dictionary<int, LevelCacheInfo>? ParseMap(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<int, LevelCacheInfo?>>(json, JsonOptions);
            return map?.Where(static p => p.Value is not null).ToDictionary(static p => p.Key, static p => p.Value!);
        }
        catch (JsonException)
        {
            Log.w("[LevelInfoMgr] the stored level records do not parse; they are ignored");
            return null;
        }
    }
}
