using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Tests.AppDialogs;
using VexoFramework.UI;
using VexoFramework;

namespace Vexo.Game.Tests.Retention;

/// <summary>
/// A headless game for the check-in and spin features: the real check-in and spin dialogs, a player who has passed
/// <c>passed</c> levels with a known coin balance, the ad manager on a service that fills every request at once, and
/// the day moved by the test's clock.
/// </summary>
internal sealed class RetentionScope : IDisposable
{
    public const int StartCoins = 1000;

    /// <param name="real">Further dialogs the test uses for real instead of their stand-ins.</param>
    public RetentionScope(int passed = 6, bool ads = true, params UIID[] real)
    {
        Dialogs = new AppDialogScope(real.Append(UIID.SpinDialog).ToArray());
        if (ads) Dialogs.StartAds();
        GlobalData.S.UserLevel = passed;
        GlobalData.S.LastOpenLevel = passed + 1;
        GlobalData.S.AddCoins(StartCoins - GlobalData.S.Coins, "test");
    }

    public AppDialogScope Dialogs { get; }

    public ManualClock Clock => Dialogs.Level.Data.Clock;

    public static void SetGroup(string key, int group) => ABTestMgr.S.SetAbTestGroup(key, group);

    public void Run(double seconds) => Dialogs.Run(seconds);

    /// <summary>Opens a dialog as the map does (no pop-in) and lets it settle.</summary>
    public T Open<T>(UIID id, params object[] args)
        where T : AbstractPanel
    {
        UIMgr.S!.OpenDialogPanel(id, UIMgr.DialogShowType.Normal, false, null, args);
        Run(0.5);
        return Assert.IsAssignableFrom<T>(UIMgr.S.FindPanel(id));
    }

    public bool IsOpen(UIID id) => Dialogs.IsOpen(id);

    /// <summary>Closes the rewarded ad on screen, which earns its reward.</summary>
    public void WatchAd() => Dialogs.CloseAd();

    /// <summary>Moves the clock to the same hour <paramref name="days"/> days on.</summary>
    public void NextDay(int days = 1) => Clock.Advance(TimeSpan.FromDays(days));

    public static int Coins => GlobalData.S.Coins;

    public static int SignInState => GlobalData.S.UserSignInType();

    public void Dispose() => Dialogs.Dispose();
}
