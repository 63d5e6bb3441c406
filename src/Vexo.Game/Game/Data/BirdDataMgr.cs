namespace Vexo.Game.Data;

/// <summary>
/// The cache of bird-level layouts, loaded on first request from "NewBirdLevels/NewBrid_Level{n}". A level whose asset
/// is missing (or holds no level set) is cached as none and stays none.
/// </summary>
public sealed class BirdDataMgr : TMonoSingleton<BirdDataMgr>
{
    public const int MaxBirdLevelCount = 14;
    private const string BirdLevelFolder = "NewBirdLevels";
    private const string BirdLevelName = "NewBrid_Level{0}";

    private readonly Dictionary<int, LevelConstructSet?> _levels = new();
    private LevelConstructSet? _levelConstructSet;

    /// <summary>Does nothing; start-up calls it to create the object.</summary>
    public void Init()
    {
    }

    /// <summary>The last layout handed out.</summary>
    public LevelConstructSet? LastLevelSet => _levelConstructSet;

    /// <summary>The bird-level layout of <paramref name="levelID"/>, from the cache or loaded; null when there is none.</summary>
    public LevelConstructSet? GetBirdLevels(int levelID)
    {
        if (!_levels.ContainsKey(levelID)) LoadBirdLeveData(levelID);
        _levels.TryGetValue(levelID, out var set);
        _levelConstructSet = set;
        return set;
    }

    /// <summary>Loads one layout into the cache (none when missing).</summary>
    public void LoadBirdLeveData(int level)
    {
        var path = BirdLevelFolder + "/" + string.Format(CultureInfo.InvariantCulture, BirdLevelName, level);
        LevelConstructSet? set;
        try
        {
            set = BuiltinResources.Load(path) as LevelConstructSet;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.e("[BirdDataMgr] cannot load " + path + ": " + error.Message);
            set = null;
        }

        _levels[level] = set;
    }
}

/// <summary>One bird colour's sprite set, a table row of the bird view.</summary>
public sealed class BirdInfo
{
    public string name = string.Empty;
    public int color;
    public Sprite? fly1;
    public Sprite? fly2;
    public Sprite? body;
    public Sprite? hair1;
    public Sprite? hair2;
    public Sprite? hair3;
    public Sprite? eye;
    public Sprite? eyebrow1;
    public Sprite? eyebrow2;
    public Sprite? cry1;
    public Sprite? cry2;
    public Sprite? bubble;
}

/// <summary>One check-in reward: its kind and count.</summary>
public sealed class DailyBonusRewardInfo
{
    public Constants.RewardType type;
    public int count;
}
