using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Sdk.Review;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Services;

/// <summary>
/// The rating side of the game: whether the enjoyment prompt may open after a level (once in the ordinary way, and once
/// more for installs of two weeks or more on a day of exactly five plays), the store's review flow, and the player's
/// written feedback, posted to the content server. After its posts are done the manager removes itself; the next use
/// makes a fresh one.
/// </summary>
[TMonoSingletonName("[Other]/RateUsManager")]
public sealed class RateUsManager : TMonoSingleton<RateUsManager>
{
    public const string RateTitle = "Rate-Feedback";
    public const string SettingsTitle = "Settings-Feedback";

    private int m_PostsRunning;

    /// <summary>Opens the enjoyment prompt unless the flag its rule tests is set; true when it opened.</summary>
    public bool ShowRateUsDialog(bool succeed, int level, int score, int stars, int streak)
    {
        var opened = CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG, false, true);
        var openedOld = CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG_OLD, false, true);
        var oldRule = GameUtilities.InstallDays() >= 14 && GameCache.PlayTimes == 5;
        if (oldRule ? openedOld : opened) return false;
        UIMgr.S?.OpenDialogPanel(UIID.HaveFunDialog, UIMgr.DialogShowType.Normal, true, null, succeed, level, score, stars, streak);
        return true;
    }

    /// <summary>Starts the store's review flow; a failed request ends it silently.</summary>
    public void ShowRateUs()
    {
        ReviewService.RequestReviewFlow((info, error) =>
        {
            if (info is null)
            {
                Utilities.Log.Show("[RateUsManager] review request failed: " + error);
                return;
            }

            ReviewService.LaunchReviewFlow(info);
        });
    }

    /// <summary>Posts one feedback text, titled by where the dialog was opened from.</summary>
    public void PostRateUs(bool settings, string content)
    {
        m_PostsRunning++;
        new PostRateUs().PostContent(this, settings ? RateTitle : SettingsTitle, content, OnCallback);
    }

    /// <summary>A post is done. The manager goes only when no other post is still on its way, or that one would die with it.</summary>
    private void OnCallback()
    {
        m_PostsRunning = Math.Max(0, m_PostsRunning - 1);
        if (m_PostsRunning == 0 && !SceneObject.IsDestroyed) SceneObject.Destroy();
    }
}
