/*
 * Covers the rating prompt, the store review flow, the feedback posts and the switch for the
 * automation server. The prompt tests fix the clock and write the install date and flags before
 * asking RateUsManager. The feedback test runs a loopback server whose answers it can hold back,
 * to see how long the manager stays alive.
 */
using System.Globalization;
using System.Text.Json;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Game.Tests.Data.Config;
using Vexo.Sdk.Review;
using Vexo.Sdk.Services;
using VexoFramework;

namespace Vexo.Game.Tests.Services;

public class RateUsTests
{
    /// <summary>
    /// A fixed moment, given to the data scope as its clock, keeps the install ages in the rows
    /// exact.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 10, 12, 0, 0);

    /// <summary>
    /// The two flags are opposite in every row, so the outcome tells which one was read. At 20 days
    /// and 5 plays it is the old flag: rows two and three follow shownOld. With 4 plays on day 14,
    /// or 5 plays on day 13, it is the ordinary flag.
    /// </summary>
    [Theory]
    [InlineData(10, 5, true, false, false)]
    [InlineData(20, 5, true, false, true)]
    [InlineData(20, 5, false, true, false)]
    [InlineData(14, 4, true, false, false)]
    [InlineData(14, 4, false, true, true)]
    [InlineData(13, 5, false, true, true)]
    public void ThePromptTestsTheOldInstallFlagOnlyOnADayOfFivePlaysAfterTwoWeeks(int installDays, int playTimes, bool shown, bool shownOld, bool opens)
    {
        using var fx = new GameFixture();
        using var scope = new DataScope(Now);
        // The panel must be registered before the manager can open it by its id.
        Vexo.Game.App.UIRegister.Register();
        CPlayerPrefs.SetString(Constants.KEY_GAME_APP_INSTALL_DATE, Now.AddDays(-installDays).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), true);
        GameCache.PlayTimes = playTimes;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG, shown, true);
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG_OLD, shownOld, true);

        Assert.Equal(opens, RateUsManager.S!.ShowRateUsDialog(true, 15, 3000, 3, 0));
        fx.Steps(2);
        var prompt = VexoFramework.UI.UIMgr.S!.FindPanel(Vexo.Game.App.UIID.HaveFunDialog) as Vexo.Game.AppDialogs.HaveFunDialog;
        // The five arguments must reach the panel unchanged and in the order of the call.
        if (opens) Assert.Equal(new object[] { true, 15, 3000, 3, 0 }, prompt!.ResultArgs);
        else Assert.Null(prompt);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheReviewFlowShowsTheStoreCardOnlyWhenTheRequestSucceeds(bool online, bool card)
    {
        using var fx = new GameFixture();
        NetworkSim.Online = online;
        RateUsManager.S!.ShowRateUs();
        fx.Steps(3);
        Assert.Equal(card, ReviewService.ShowingCard is not null);
        // Offline there is no card to dismiss, hence the null-conditional call; online the card
        // must clear itself from the service.
        ReviewService.ShowingCard?.Dismiss();
        fx.Steps(2);
        Assert.Null(ReviewService.ShowingCard);
    }

    [Fact]
    public void FeedbackIsTitledByItsOriginAndTheManagerGoesOnlyAfterItsLastPost()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        using var server = new LoopbackServer();
        using var gate = new System.Threading.ManualResetEventSlim();
        server.Handle = request =>
        {
            // Holds back only the answer to the slow post. The ten-second limit lets the server
            // finish even if the test fails before opening the gate.
            if (request.BodyText.Contains("slow", StringComparison.Ordinal)) gate.Wait(TimeSpan.FromSeconds(10));
            return Answer.Text("{\"code\":0}");
        };
        GameSettings.Current = GameSettings.With(baseUrl: server.BaseUrl);
        AppConfig.Override(new AppConfig { appMode = AppConfig.APP_MODE.DebugMode });

        var manager = RateUsManager.S!;
        manager.PostRateUs(true, "slow one");
        manager.PostRateUs(false, "quick one");
        // Both requests have arrived but just one has succeeded, so one post is still pending and
        // the manager must not be destroyed yet.
        fx.StepUntil(() => server.Requests.Count == 2 && GameFixture.LogLines().Count(static l => l == "[PostRateUs] succeed") == 1);
        Assert.False(manager.IsDestroyed);

        gate.Set();
        fx.StepUntil(() => manager.IsDestroyed);
        // The two requests may arrive in either order, so the titles are sorted before they are
        // compared.
        var titles = server.Requests.Select(static r => JsonDocument.Parse(r.Body).RootElement.GetProperty("title").GetString()).Order().ToList();
        Assert.Equal(new[] { "Rate-Feedback", "Settings-Feedback" }, titles);
        // After its destruction the singleton property hands out a new manager, so feedback can be
        // sent again later.
        Assert.NotSame(manager, RateUsManager.S);
    }

    /// <summary>
    /// Both debug mode and the poco option are required; each of the last two rows takes one away.
    /// </summary>
    [Theory]
    [InlineData(AppConfig.APP_MODE.DebugMode, true, true)]
    [InlineData(AppConfig.APP_MODE.DebugMode, false, false)]
    [InlineData(AppConfig.APP_MODE.ReleaseMode, true, false)]
    public void TheAutomationServerComesOnlyInDebugModeWhenAskedFor(AppConfig.APP_MODE mode, bool poco, bool created)
    {
        using var fx = new GameFixture();
        AppConfig.Override(new AppConfig { appMode = mode, poco = poco });
        PocoMgr.S.Init();
        Assert.Equal(created, fx.Scene.FindObjectOfType<UiAutomationServer>() is not null);
    }
}
