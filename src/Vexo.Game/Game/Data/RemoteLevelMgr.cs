using System.Text.Json;
using Vexo.Game.Services;

namespace Vexo.Game.Data;

/// <summary>
/// Level packs from the content server for the players who play levels above 30 from downloads
/// ("game_user_use_local_levels" group 1). Levels are cut into five stages; a stage's pack is looked for while the
/// player is in the band of levels before it, and the stage is decided once, when the player first reaches its
/// levels: valid when a verified pack is on disk, invalid otherwise. An invalid stage, a missing server or any failure
/// leaves the levels to the sets shipped with the game.
/// <para>
/// A pack is downloaded beside the stored one, checked against its MD5 digest and only then moved into place, so a
/// failed or wrong download never damages a stored pack. Pack files are named by the digest of their address, inside
/// the downloads folder; nothing from the description builds a path.
/// </para>
/// </summary>
public sealed class RemoteLevelMgr : TMonoSingleton<RemoteLevelMgr>
{
    internal const string DownloadsFolder = "Downloads";
    internal const string LevelSetName = "Quenta_LevelConstructSet {0}";
    internal const double DownloadTimeoutSeconds = 20;
    private const string StageKeyFormat = "{0}_{1}_{2}";
    private const string StagingSuffix = ".new";

    /// <summary>Per stage 1..5: the band in which its pack is looked for, the first level it serves, its group key and event word.</summary>
    private static readonly (int LookFrom, int LookTo, int ServeFrom, string GroupKey, string Word)[] Stages =
    {
        (10, 30, 31, ABTestMgr.TestLevelStage1, "_Level_First"),
        (40, 80, 81, ABTestMgr.TestLevelStage2, "_Level_Second"),
        (90, 150, 151, ABTestMgr.TestLevelStage3, "_Level_Third"),
        (160, 300, 301, ABTestMgr.TestLevelStage4, "_Level_Fourth"),
        (310, 500, 501, ABTestMgr.TestLevelStage5, "_Level_Fifth"),
    };

    private readonly Dictionary<string, RemoteLevelPack> m_Levels = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Refused = new(StringComparer.Ordinal);
    private int m_CurrentLevelStage;
    private int m_CurrentLevelGroup;
    private bool m_Updating;
    private RemoteLevelInfo? m_RemoteLevelInfo;
    private int m_RequestStage;
    private int m_RequestGroup;

    /// <summary>The stage whose pack is being looked for; 0 for none.</summary>
    public int CurrentLevelStage => m_CurrentLevelStage;

    /// <summary>That stage's group; 0 for none.</summary>
    public int CurrentLevelGroup => m_CurrentLevelGroup;

    /// <summary>A request or download is in progress.</summary>
    public bool Updating => m_Updating;

    /// <summary>Looks for the current band's pack and decides the current stage; only for players of group 1.</summary>
    public void Init()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.UserUseLocalLevels) != 1) return;
        UpdateStageAndGroup();
        UpdateRemoteLevels();
        CheckRemoteLevelsVaild();
    }

    /// <summary>The stage whose look-for band holds the current level, drawing its group when it has none.</summary>
    public void UpdateStageAndGroup()
    {
        var cur = GlobalData.S.GetCurrentLevel();
        m_CurrentLevelStage = 0;
        m_CurrentLevelGroup = 0;
        for (var i = 0; i < Stages.Length; i++)
        {
            if (cur < Stages[i].LookFrom || cur > Stages[i].LookTo) continue;
            var stage = i + 1;
            if (GetLevelStageGroup(stage) == 0) DrawStageGroup(stage);
            m_CurrentLevelStage = stage;
            m_CurrentLevelGroup = GetLevelStageGroup(stage);
            return;
        }
    }

    /// <summary>Requests the current stage's description when the stage is open, not updated today and nothing is in flight.</summary>
    public void UpdateRemoteLevels()
    {
        if (!CheckCanUpdateLevels(m_CurrentLevelStage, m_CurrentLevelGroup) || CheckTodayIsUpdated() || m_Updating) return;
        m_Updating = true;
        LoadRemoteLevelsConfig();
    }

    /// <summary>True when stage and group are set and the stage is undecided.</summary>
    public bool CheckCanUpdateLevels(int stage, int group)
        => stage != 0 && group != 0 && CPlayerPrefs.GetInt(StageKey(Constants.KEY_GAME_USER_IN_LEVEL_STAGE, stage, group), 0, true) == 0;

    /// <summary>The current stage's pack was downloaded today.</summary>
    public bool CheckTodayIsUpdated()
        => CPlayerPrefs.GetString(StageKey(Constants.KEY_GAME_USER_REMOTE_LEVELS_LAST_UPDATE_DATE, m_CurrentLevelStage, m_CurrentLevelGroup), string.Empty, true)
           == GameUtilities.GetTodayDate();

    /// <summary>Notes today as the download date of the requested stage.</summary>
    public void UpdateTodayUpdated()
    {
        CPlayerPrefs.SetString(StageKey(Constants.KEY_GAME_USER_REMOTE_LEVELS_LAST_UPDATE_DATE, m_RequestStage, m_RequestGroup), GameUtilities.GetTodayDate(), true);
        CPlayerPrefs.Save();
    }

    /// <summary>Sends the signed description request for the current stage.</summary>
    public void LoadRemoteLevelsConfig()
    {
        // The answer belongs to the stage asked for, even if the player moves on while it is in flight.
        m_RequestStage = m_CurrentLevelStage;
        m_RequestGroup = m_CurrentLevelGroup;
        new LoadRemoveLevels().LoadLevels(this, m_RequestStage, GroupLetter(m_RequestGroup), OnLoadRemoteLevelsSucceed);
    }

    /// <summary>The description arrived (or null): a newer pack than the stored one is downloaded.</summary>
    public void OnLoadRemoteLevelsSucceed(RemoteLevelInfo? info)
    {
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[OnLoadRemoteLevelsSucceed] {0}", info));
        if (info is not null)
        {
            if (!IsUsable(info))
            {
                Utilities.Log.Show("[OnLoadRemoteLevelsSucceed] the description names no usable pack");
            }
            else
            {
                var stored = GetStoredInfo(m_RequestStage, m_RequestGroup);
                if (stored is null || stored.version < info.version)
                {
                    m_RemoteLevelInfo = info;
                    DownloadRemoteFile();
                    return;
                }
            }
        }

        m_Updating = false;
    }

    /// <summary>Starts the download of the pack being looked for.</summary>
    public void DownloadRemoteFile() => StartRoutine(DownloadRemoteLevels(), nameof(DownloadRemoteLevels));

    /// <summary>The group of a stage's key; 0 for a stage outside 1 to 5.</summary>
    public int GetLevelStageGroup(int stage)
        => stage is >= 1 and <= 5 ? ABTestMgr.S.GetABTestGroup(Stages[stage - 1].GroupKey) : 0;

    /// <summary>Whether the current level's stage is valid; an undecided stage is decided now, once and for good.</summary>
    public bool CheckRemoteLevelsVaild()
    {
        // Only players of the remote-pack group ever decide a stage.
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.UserUseLocalLevels) != 1) return false;
        var cur = GlobalData.S.GetCurrentLevel();
        var stage = ServingStage(cur);
        if (stage == 0) return false;
        var group = GetLevelStageGroup(stage);
        var decisionKey = StageKey(Constants.KEY_GAME_USER_IN_LEVEL_STAGE, stage, group);
        switch (CPlayerPrefs.GetInt(decisionKey, 0, true))
        {
            case 1:
                return true;
            case 2:
                return false;
        }

        var info = GetStoredInfo(stage, group);
        int decision;
        if (info?.config_pack?.file is null)
        {
            FirebaseEvent.LogEvent("Remote_Levels_Failed_1");
            decision = 2;
        }
        else
        {
            var path = GetPackFilePath(info.config_pack.file);
            if (File.Exists(path))
            {
                decision = 1;
            }
            else
            {
                FirebaseEvent.LogEvent("Remote_Levels_Failed_2", "file", path, "url", info.config_pack.file);
                decision = 2;
            }
        }

        CPlayerPrefs.SetInt(decisionKey, decision, true);
        CPlayerPrefs.Save();
        var valid = decision == 1;
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[CheckRemoteLevelsVaild] is vaild levels = {0}", valid));
        var letter = group switch { 2 => "B", 3 => "C", 4 => "D", _ => "A" };
        if (!valid)
        {
            FirebaseEvent.LogEvent(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", "TEST_LevelFailed", stage, letter));
            FirebaseEvent.LogEvent(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", "TEST_LevelFailed", stage));
            return false;
        }

        FirebaseEvent.LogEvent(string.Format(CultureInfo.InvariantCulture, "TEST{0}_{1}_{2}", Stages[stage - 1].Word, info!.version, letter));
        return true;
    }

    /// <summary>
    /// The level set of <paramref name="level"/> from its stage's pack; null when the level is 30 or below, its stage is
    /// not valid, the pack is missing, fails its digest or does not hold the level. The caller then uses the level
    /// sets shipped with the game.
    /// </summary>
    public LevelConstructSet? LoadRemoteLevel(int level)
    {
        var stage = ServingStage(level);
        if (stage == 0) return null;
        var group = GetLevelStageGroup(stage);
        if (CPlayerPrefs.GetInt(StageKey(Constants.KEY_GAME_USER_IN_LEVEL_STAGE, stage, group), 0, true) != 1) return null;
        var info = GetStoredInfo(stage, group);
        if (info?.config_pack?.file is null) return null;
        var pack = OpenPack(info.config_pack);
        if (pack is null) return null;
        var name = string.Format(CultureInfo.InvariantCulture, LevelSetName, level);
        var text = pack.ReadText(name);
        if (text is null) return null;
        try
        {
            // The text comes from outside the game: a malformed or foreign entry reads as none, and the level
            // configuration checks the layout of what does read before it is played.
            return AssetTypes.ParseTagged(text, name) as LevelConstructSet;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Utilities.Log.Show("[LoadRemoteLevel] " + name + " is not a readable level set: " + error.Message);
            return null;
        }
    }

    /// <summary>The pack file of a download address: "{data}/Downloads/{md5 of the address}.tmp".</summary>
    public static string GetPackFilePath(string url)
        => Path.Combine(DataFolders.Persistent, DownloadsFolder, GameUtilities.GetMD5Lower(url) + ".tmp");

    /// <summary>The stage whose levels include <paramref name="level"/>; 0 for levels 30 and below.</summary>
    internal static int ServingStage(int level)
    {
        for (var i = Stages.Length - 1; i >= 0; i--)
        {
            if (level >= Stages[i].ServeFrom) return i + 1;
        }

        return 0;
    }

    /// <summary>"{base}_{stage}_{group digit}".</summary>
    internal static string StageKey(string baseKey, int stage, int group)
        => string.Format(CultureInfo.InvariantCulture, StageKeyFormat, baseKey, stage, group);

    /// <summary>The server's name of a group: "A" to "D"; empty for any other group.</summary>
    internal static string GroupLetter(int group) => group switch { 1 => "A", 2 => "B", 3 => "C", 4 => "D", _ => string.Empty };

    /// <summary>The description stored for a stage and group; null when none is stored or it does not read.</summary>
    internal static RemoteLevelInfo? GetStoredInfo(int stage, int group)
    {
        var json = CPlayerPrefs.GetString(StageKey(Constants.KEY_GAME_USER_REMOTE_LEVELS_CONFIG, stage, group), string.Empty, true);
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return GameUtilities.DeserializeObject<RemoteLevelInfo>(json);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.w("[RemoteLevelMgr] the stored description does not read: " + error.Message);
            return null;
        }
    }

    /// <summary>A description is usable when it names an HTTP(S) address and a 32-digit hexadecimal digest.</summary>
    internal static bool IsUsable(RemoteLevelInfo info)
    {
        var pack = info.config_pack;
        if (pack?.file is null || pack.md5 is null) return false;
        if (!Uri.TryCreate(pack.file, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return false;
        return pack.md5.Length == 32 && pack.md5.All(Uri.IsHexDigit);
    }

    private static void DrawStageGroup(int stage)
    {
        var ab = ABTestMgr.S;
        switch (stage)
        {
            case 1: ab.GroupTestLevelStage1(); break;
            case 2: ab.GroupTestLevelStage2(); break;
            case 3: ab.GroupTestLevelStage3(); break;
            case 4: ab.GroupTestLevelStage4(); break;
            case 5: ab.GroupTestLevelStage5(); break;
        }
    }

    private IEnumerator DownloadRemoteLevels()
    {
        var info = m_RemoteLevelInfo!;
        var url = info.config_pack!.file!;
        var path = GetPackFilePath(url);
        var staging = path + StagingSuffix;
        try
        {
            Utilities.Log.Show("[DownloadRemoteLevels] " + url);
            Utilities.Log.Show("[DownloadRemoteLevels] " + path);
            var transfer = WebService.Download(url, staging, DownloadTimeoutSeconds);
            while (!transfer.IsDone)
            {
                if (transfer.BytesReceived > RemoteLevelPack.MaxFileBytes) transfer.Cancel();
                yield return null;
            }

            var result = transfer.Result!;
            if (!result.Success)
            {
                Utilities.Log.Show("[DownloadRemoteLevels] " + result.Error);
                yield break;
            }

            Utilities.Log.Show("[DownloadRemoteLevels] download succeed");
            yield return null;
            var md5 = GameUtilities.BuildFileMd5(staging);
            Utilities.Log.Show("[DownloadRemoteLevels] md5 = " + md5);
            yield return null;
            if (md5 is null || !string.Equals(md5, info.config_pack.md5, StringComparison.OrdinalIgnoreCase))
            {
                Utilities.Log.Show("[DownloadRemoteLevels] the pack does not match its digest");
                yield break;
            }

            if (!InstallPack(staging, path)) yield break;
            Utilities.Log.Show("[DownloadRemoteLevels] UnZip succeed!");
            CPlayerPrefs.SetString(StageKey(Constants.KEY_GAME_USER_REMOTE_LEVELS_CONFIG, m_RequestStage, m_RequestGroup), JsonSerializer.Serialize(info, StoreJson), true);
            CPlayerPrefs.Save();
            UpdateTodayUpdated();
        }
        finally
        {
            TryDelete(staging);
            m_Updating = false;
        }
    }

    private static readonly JsonSerializerOptions StoreJson = new() { IncludeFields = true };

    /// <summary>Moves a verified download over the stored pack; an open copy of the old pack is closed first.</summary>
    private bool InstallPack(string staging, string path)
    {
        if (m_Levels.Remove(path, out var open)) open.Dispose();
        m_Refused.RemoveWhere(entry => entry.StartsWith(path, StringComparison.Ordinal));
        try
        {
            File.Move(staging, path, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Utilities.Log.Show("[DownloadRemoteLevels] cannot store the pack: " + error.Message);
            return false;
        }
    }

    /// <summary>The opened pack of a description; opened once per process after its file passed the digest check.</summary>
    private RemoteLevelPack? OpenPack(ConfigPack config)
    {
        var path = GetPackFilePath(config.file!);
        if (m_Levels.TryGetValue(path, out var pack)) return pack;
        if (!File.Exists(path)) return null;
        var refusal = path + "|" + config.md5;
        if (m_Refused.Contains(refusal)) return null;
        var md5 = GameUtilities.BuildFileMd5(path);
        if (md5 is null || !string.Equals(md5, config.md5, StringComparison.OrdinalIgnoreCase))
        {
            Utilities.Log.Show("[LoadRemoteLevel] the stored pack does not match its digest");
            m_Refused.Add(refusal);
            return null;
        }

        pack = RemoteLevelPack.Open(path);
        if (pack is null)
        {
            m_Refused.Add(refusal);
            return null;
        }

        m_Levels[path] = pack;
        return pack;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.w("[RemoteLevelMgr] cannot remove a partial download: " + error.Message);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var pack in m_Levels.Values) pack.Dispose();
        m_Levels.Clear();
        base.OnDestroy();
    }
}

/// <summary>The signed request for a stage's pack description.</summary>
public sealed class LoadRemoveLevels
{
    internal const string UrlFormat = "{0}/api/varnok/levelStageConf/v1.0?stage={1}&group={2}";
    internal const double TimeoutSeconds = 20;
    internal const int MaxAnswerBytes = 64 * 1024;

    /// <summary>Starts the request on <paramref name="component"/>; <paramref name="callback"/> gets the description or null.</summary>
    public void LoadLevels(Component component, int stage, string group, Action<RemoteLevelInfo?> callback)
        => component.StartRoutine(LoadIpInfo(stage, group, callback), nameof(LoadIpInfo));

    private static IEnumerator LoadIpInfo(int stage, string group, Action<RemoteLevelInfo?> callback)
    {
        yield return null;
        var server = Constants.ServerUrl;
        if (string.IsNullOrEmpty(server))
        {
            Utilities.Log.Show("[LoadRemoveLevels] no content server is set");
            callback(null);
            yield break;
        }

        var url = GameUtilities.GetSignWebRequestUrl(string.Format(CultureInfo.InvariantCulture, UrlFormat, server, stage, group), Constants.ServerCryptoKey);
        Utilities.Log.Show("[LoadRemoveLevels] " + url);
        // The limit stops the read at 64 KB; a description is a few hundred bytes.
        var transfer = WebService.Send(new WebRequest("GET", url) { TimeoutSeconds = TimeoutSeconds, MaxBytes = MaxAnswerBytes });
        while (!transfer.IsDone) yield return null;
        var result = transfer.Result!;
        if (!result.Success)
        {
            Utilities.Log.Show("[LoadRemoveLevels] " + result.Error);
            callback(null);
            yield break;
        }

        if (result.Bytes.Length > MaxAnswerBytes)
        {
            Utilities.Log.Show("[LoadRemoveLevels] the answer is larger than allowed");
            callback(null);
            yield break;
        }

        var body = result.Text;
        Utilities.Log.Show("[LoadRemoveLevels] " + body);
        RemoteLevelInfoResult? answer;
        try
        {
            answer = string.IsNullOrWhiteSpace(body) ? null : GameUtilities.DeserializeObject<RemoteLevelInfoResult>(body);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or NotSupportedException)
        {
            Utilities.Log.Show("[LoadRemoveLevels] the answer does not read: " + error.Message);
            answer = null;
        }

        // An empty answer is reported like an unreadable one, so the manager is free to ask again.
        callback(answer?.reult);
    }
}
