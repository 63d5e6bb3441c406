using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The version check of the framework stage. A player with no player data at all is new: the install dates, the
/// starting coins, the wooden setting, the one-time analytics flags and the new-player A/B groups are set up. Every
/// player then gets the every-start A/B groups, and the current version code is stored. The whole check is one commit
/// of the preference store: a start killed at any moment leaves either no player or a complete one, so the starting
/// coins are granted once, and the analytics events of the set-up go out only after it was written.
/// </summary>
public sealed class AppVersionMgr : TSingleton<AppVersionMgr>
{
    public enum UserState
    {
        Old = 0,
        New = 1,
    }

    /// <summary>The one-time analytics flags of a new player, in the order they are set.</summary>
    internal static readonly string[] NeedSendFlags =
    {
        Constants.KEY_GAME_USER_NEED_SEND_LV5_PASS,
        Constants.KEY_GAME_USER_NEED_SEND_LV5_AD_SUC,
        Constants.KEY_GAME_USER_NEED_SEND_LV5_NET,
        Constants.KEY_GAME_USER_NEED_SEND_INTER_LOAD_TIME,
        Constants.KEY_GAME_USER_NEED_SEND_FIRST_INTER,
        Constants.KEY_GAME_USER_NEED_SEND_FIRST_REWARD,
        Constants.KEY_GAME_USER_NEED_SEND_INTER_REQUEST,
        Constants.KEY_GAME_USER_NEED_SEND_REWARD_REQUEST,
    };

    /// <summary>
    /// Entries only a set-up player has. The version code is written last, but the set-up is committed as a whole, so
    /// any of them marks a player; one value that no longer reads does not make a new player of an existing one.
    /// </summary>
    private static readonly string[] PlayerKeys =
    {
        Constants.KEY_GAME_APP_VERSION,
        Constants.KEY_GAME_APP_INSTALL_DATE,
        Constants.NEW_KEY_GAME_APP_INSTALL_DATE,
        Constants.KEY_GAME_USER_COINS,
    };

    private UserState m_State = UserState.Old;

    /// <summary>New during the first run on this device, Old otherwise; decided by <see cref="Init"/>.</summary>
    public UserState State => m_State;

    /// <summary>The stored version code; 0 when none is stored (a new player).</summary>
    public int AppVersion
    {
        get => CPlayerPrefs.GetInt(Constants.KEY_GAME_APP_VERSION, 0, true);
        set
        {
            CPlayerPrefs.SetInt(Constants.KEY_GAME_APP_VERSION, value, true);
            CPlayerPrefs.Save();
        }
    }

    /// <summary>The version check; once per process, at start-up.</summary>
    public void Init()
    {
        using var commit = PrefsBackend.BeginCommit();
        var known = IsKnownPlayer();
        // Groups the developer pinned come before the draws, which keep any group already set.
        DeveloperProfile.PinGroups();
        if (known)
        {
            m_State = UserState.Old;
            _ = ABTestMgr.S;
        }
        else
        {
            m_State = UserState.New;
            HandlerNewUser();
            ABTestMgr.S.GroupNewUserABTest();
        }

        ABTestMgr.S.GroupAllUserABTest();
        DebugGroups.Apply();
        AppVersion = GameUtilities.GetAppVersionCode();
        DeveloperProfile.ApplyProgress();
    }

    private bool IsKnownPlayer()
    {
        if (AppVersion != 0) return true;
        if (PrefsBackend.Storage.ProfileLost)
        {
            // The store lost a player's file (kept aside) and had no copy to restore it from: an existing player, who
            // is not granted a new player's coins a second time.
            Log.w("[AppVersionMgr] the profile was damaged and kept aside with nothing to restore it from; no new-player set-up");
            return true;
        }

        foreach (var key in PlayerKeys)
        {
            if (!CPlayerPrefs.HasKey(key)) continue;
            Log.w("[AppVersionMgr] the stored version code does not read, but \"" + key + "\" is stored: an existing player");
            return true;
        }

        return false;
    }

    /// <summary>The new player's set-up.</summary>
    public void HandlerNewUser()
    {
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, GameUtilities.InstallDateNow(), true);
        CPlayerPrefs.SetString(Constants.NEW_KEY_GAME_APP_INSTALL_DATE, GameUtilities.InstallDateNow(), true);
        CPlayerPrefs.Save();
        GlobalData.S.AddCoins(100, "give");
        GameCache.UseWooden = true;
        foreach (var flag in NeedSendFlags) CPlayerPrefs.SetBool(flag, true, true);
        CPlayerPrefs.Save();
    }
}
