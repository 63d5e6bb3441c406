using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework.UI;

namespace Vexo.Game.Tests.AppDialogs;

/// <summary>
/// A headless game with the panel registry, the localisation in English, the toast and stand-in templates for the
/// dialogs that the app dialogs hand back to (they write down the arguments they were opened with).
/// </summary>
internal sealed class AppDialogScope : IDisposable
{
    /// <summary>Dialogs the app dialogs return to; their real templates belong to other parts of the game.</summary>
    public static readonly UIID[] ReturnTargets = { UIID.PropDialog, UIID.FreeCoinsDialog, UIID.RewardDialog, UIID.BirdFailedDialog, UIID.SpinDialog, UIID.StopStreakDialog, UIID.BuyBubbleDialog };

    /// <param name="real">Return targets whose real dialogs the test uses instead of a stand-in.</param>
    public AppDialogScope(params UIID[] real)
    {
        Level = new LevelScope();
        I18NMgr.S.Init();
        I18NMgr.S.ChangeLanguage(AllLanguage.English);
        ToastMgr.S!.Init();
        foreach (var id in ReturnTargets.Except(real))
        {
            var name = id.ToString();
            SceneTemplates.Register(name, () =>
            {
                var rect = UIFrameworkTemplates.NewInactiveRoot(name);
                UIFrameworkTemplates.AddPanelCanvas(rect);
                rect.Owner.AddComponent<ReturnTargetDialog>().Opened = Reopened;
                return rect.Owner;
            });
        }

        Vexo.Sdk.Analytics.AnalyticsSink.Clear();
    }

    public LevelScope Level { get; }

    /// <summary>Starts the ad manager on a service that fills every request at once, as the ad tests do.</summary>
    public void StartAds(double rewardedLatency = 0, double interstitialLatency = 0)
    {
        Vexo.Sdk.Services.SdkSettings.Current = new Vexo.Sdk.Services.SdkSettings
        {
            BannerLatency = 0,
            InterstitialLatency = interstitialLatency,
            RewardedLatency = rewardedLatency,
            AppOpenLatency = 0,
            OfflineFailureDelay = 0,
            InterstitialCloseDelay = 0,
            RewardedCountdown = 0,
        };
        foreach (var (key, group) in Vexo.Game.Tests.Services.Ads.AdsScope.PinnedAdGroups) ABTestMgr.S.SetAbTestGroup(key, group);
        var ads = Vexo.Game.Services.AdsMgr.S!;
        Run(0.2);
        // The level flow marks that interstitials may show once the player has got that far.
        ads.UpdateHasInterstitial();
    }

    /// <summary>Interstitials asked for that passed the manager's level and frequency rules.</summary>
    public static int InterstitialRequests() => Events(Vexo.Game.Services.FirebaseEvent.ad_solo_inters_prapare).Count;

    /// <summary>Closes the full-window ad on screen, if any.</summary>
    public void CloseAd()
    {
        Level.Game.Scene.FindActiveRoot("AdOverlay")?.GetComponent<Vexo.Sdk.Ads.AdOverlay>()?.RequestClose();
        Run(0.2);
    }

    /// <summary>The return targets opened, with their arguments, in order.</summary>
    public List<(UIID Id, object[] Args)> Reopened { get; } = new();

    public UIMgr Ui => UIMgr.S!;

    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60);
        Level.Game.Steps(frames);
    }

    /// <summary>Opens a dialog as the game does (Normal, with its pop-in) and lets it settle on screen.</summary>
    public T Open<T>(UIID id, params object[] args)
        where T : AbstractPanel
    {
        Ui.OpenDialogPanel(id, UIMgr.DialogShowType.Normal, true, null, args);
        Run(0.5);
        return Assert.IsAssignableFrom<T>(Ui.FindPanel(id));
    }

    public bool IsOpen(UIID id) => Ui.FindPanel(id) is not null;

    public static string English(string key) => I18NMgr.S.GetFormatLanguageStr(AllLanguage.English, key, null);

    public static List<Vexo.Sdk.Analytics.AnalyticsRecord> Events(string name)
        => Vexo.Sdk.Analytics.AnalyticsSink.Records.Where(r => r.Name == name).ToList();

    public void Dispose() => Level.Dispose();
}

/// <summary>Stands for a dialog the app dialogs reopen: it writes down its arguments.</summary>
internal sealed class ReturnTargetDialog : BaseDialogPanel
{
    public List<(UIID Id, object[] Args)>? Opened;

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        Opened?.Add(((UIID)uiID, args));
    }
}
