using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Tests.AppDialogs;
using VexoFramework.UI;
using VexoFramework;

namespace Vexo.Game.Tests.Retention;

/// <summary>
/// A headless game with the level dialogs and the real streak and free-coins dialogs, and a player on the frontier
/// level 12 who installed three days ago; <see cref="StartEvent"/> puts the streak event in progress.
/// </summary>
internal sealed class StreakScope : IDisposable
{
    public const int Level = 12;

    public StreakScope(bool ads = false)
    {
        Dialogs = new AppDialogScope(UIID.FreeCoinsDialog, UIID.StopStreakDialog);
        Dialogs.Level.AddSet(Level);
        Dialogs.Level.AddSet(Level + 1);
        if (ads) Dialogs.StartAds();
        GlobalData.S.UserLevel = Level - 1;
        GlobalData.S.LastOpenLevel = Level;
        var installed = DataClock.LocalNow.AddDays(-3);
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, installed.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), true);
    }

    public AppDialogScope Dialogs { get; }

    public ManualClock Clock => Dialogs.Level.Data.Clock;

    /// <summary>The event started a minute ago in <paramref name="group"/> of the streak key, with the streak at <paramref name="count"/>.</summary>
    public void StartEvent(int count, int group = 3)
    {
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStreakBonus, group);
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis() - 60_000;
        GameCache.StreakCount = count;
    }

    public void Run(double seconds) => Dialogs.Run(seconds);

    public T Open<T>(UIID id, params object[] args)
        where T : AbstractPanel => Dialogs.Open<T>(id, args);

    public bool IsOpen(UIID id) => Dialogs.IsOpen(id);

    public void Dispose() => Dialogs.Dispose();
}
