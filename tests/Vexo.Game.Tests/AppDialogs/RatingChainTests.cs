/*
 * Follows the rating prompt through its chain of dialogs and checks the feedback forms on the way.
 * HaveFunDialog leads to RateUsDialog or NotReallyDialog, and the latter to FeedbackDialog2. The
 * result of the level travels along as ResultArgs, so that whichever dialog ends the chain can
 * open the win or fail result with the right values. The settings form, FeedbackDialog, is tested
 * apart from the chain for its text limits, its events and what it tries to post.
 */
using System.Globalization;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;

namespace Vexo.Game.Tests.AppDialogs;

public class RatingChainTests
{
    /// <summary>
    /// The arguments run from RateUsManager through the prompt into the result: (false, 4, 0, 0, 3)
    /// ends as FailedDialog(4, 3), which takes the level and the last value. The flag is already
    /// set while the prompt is open, which is why asking again at the end returns false.
    /// </summary>
    [Fact]
    public void A_first_loss_at_level_4_opens_the_prompt_sets_the_flags_and_closing_returns_to_the_fail_result()
    {
        using var scope = new AppDialogScope();
        Assert.True(RateUsManager.S!.ShowRateUsDialog(false, 4, 0, 0, 3));
        scope.Run(0.5);
        var prompt = Assert.IsType<HaveFunDialog>(scope.Ui.FindPanel(UIID.HaveFunDialog));
        Assert.Equal(new object[] { false, 4, 0, 0, 3 }, prompt.ResultArgs);
        Assert.True(CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_OPENED_RATE_US_DIALOG, false, true));
        Assert.Single(AppDialogScope.Events("Comment_Popup"));

        prompt.closeButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.HaveFunDialog));
        Assert.Equal("FailedDialog(4, 3)", scope.Level.ResultDialog());
        Assert.False(RateUsManager.S!.ShowRateUsDialog(false, 4, 0, 0, 3));
    }

    /// <summary>
    /// The ways through the chain, each named after the buttons pressed in order.
    /// </summary>
    public enum Path
    {
        /// <summary>
        /// Stops with the rate dialog open and none of its buttons pressed, so no result may appear
        /// yet.
        /// </summary>
        Love,
        LoveThenRate,
        NotReallyThenClose,
        NotReallyThenFeedbackSubmit,
        NotReallyThenFeedbackClose,
    }

    /// <summary>
    /// The second value names the dialog expected to be still open. When it is empty the chain must
    /// have finished and opened the win result.
    /// </summary>
    [Theory]
    [InlineData(Path.Love, "RateUsDialog")]
    [InlineData(Path.LoveThenRate, "")]
    [InlineData(Path.NotReallyThenClose, "")]
    [InlineData(Path.NotReallyThenFeedbackSubmit, "")]
    [InlineData(Path.NotReallyThenFeedbackClose, "")]
    public void A_win_through_the_chain_ends_in_the_win_result_with_that_wins_values(Path path, string stillOpen)
    {
        using var scope = new AppDialogScope();
        // The prompt is opened directly with the values of a win, so the conditions in
        // RateUsManager play no part here.
        scope.Ui.OpenDialogPanel(UIID.HaveFunDialog, VexoFramework.UI.UIMgr.DialogShowType.Normal, true, null, true, 7, 4200, 3, 0);
        scope.Run(0.5);
        var prompt = Assert.IsType<HaveFunDialog>(scope.Ui.FindPanel(UIID.HaveFunDialog));
        if (path is Path.Love or Path.LoveThenRate)
        {
            prompt.loveButton!.Clicked.Invoke();
            scope.Run(1);
            var rate = Assert.IsType<RateUsDialog>(scope.Ui.FindPanel(UIID.RateUsDialog));
            Assert.Equal(prompt.ResultArgs, rate.ResultArgs);
            if (path == Path.LoveThenRate) rate.rateButton!.Clicked.Invoke();
        }
        else
        {
            prompt.notReallyButton!.Clicked.Invoke();
            scope.Run(1);
            var notReally = Assert.IsType<NotReallyDialog>(scope.Ui.FindPanel(UIID.NotReallyDialog));
            if (path == Path.NotReallyThenClose)
            {
                notReally.closeButton!.Clicked.Invoke();
            }
            else
            {
                notReally.feedbackButton!.Clicked.Invoke();
                scope.Run(1);
                var form = Assert.IsType<FeedbackDialog2>(scope.Ui.FindPanel(UIID.FeedbackDialog2));
                // The form sits two dialogs after the prompt and must still hold all five values
                // unchanged; losing them on the way would show the wrong result.
                Assert.Equal(new object[] { true, 7, 4200, 3, 0 }, form.ResultArgs);
                if (path == Path.NotReallyThenFeedbackSubmit)
                {
                    form.input!.Text = "more levels please";
                    form.submit!.Clicked.Invoke();
                    // SubmitOrNot is 0 for a sent form and 1 for a closed one, which also logs an
                    // empty Content.
                    Assert.Equal(0L, AppDialogScope.Events("Feedback_Popup").Single()["SubmitOrNot"]);
                }
                else
                {
                    form.closeButton!.Clicked.Invoke();
                    var closed = AppDialogScope.Events("Feedback_Popup").Single();
                    Assert.Equal((1L, ""), (closed["SubmitOrNot"], closed["Content"]));
                }
            }
        }

        scope.Run(1);
        var result = scope.Level.ResultDialog();
        // With the chain still waiting at a dialog there must be no result yet, and the win checks
        // below do not apply.
        if (stillOpen.Length > 0)
        {
            Assert.Null(result);
            Assert.True(scope.IsOpen(Enum.Parse<UIID>(stillOpen)));
            return;
        }

        // A new player's first level is on the level-pass frontier: the full win dialog, the only one showing.
        Assert.Equal("SucceedDialog(7, 4200, 3)", result);
        // IsType accepts the exact class only, so another win dialog fails here even if it derives
        // from SucceedDialog.
        Assert.IsType<Vexo.Game.LevelDialogs.SucceedDialog>(scope.Ui.currentShowDialog);
    }

    /// <summary>
    /// The length counts, not the content: three spaces enable the button, an empty text does not.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", true)]
    [InlineData("x", true)]
    public void Submit_is_possible_once_the_text_holds_a_character_even_a_blank(string text, bool enabled)
    {
        using var scope = new AppDialogScope();
        var form = scope.Open<FeedbackDialog>(UIID.FeedbackDialog);
        Assert.False(form.submit!.Interactable);
        form.input!.Text = text;
        Assert.Equal(enabled, form.submit.Interactable);

        // The event is raised even when the button is disabled, so for the empty text the click
        // must be without effect: the form stays open and FeedbackCount stays 0.
        form.submit.Clicked.Invoke();
        scope.Run(0.5);
        Assert.Equal(enabled, !scope.IsOpen(UIID.FeedbackDialog));
        Assert.Equal(enabled ? 1 : 0, GameCache.FeedbackCount);
    }

    [Fact]
    public void The_settings_form_logs_its_text_cut_short_and_sends_no_more_than_the_limit()
    {
        using var scope = new AppDialogScope();
        AppConfig.Override(new AppConfig { appMode = AppConfig.APP_MODE.DebugMode });
        GlobalData.S.UserLevel = 11;
        var form = scope.Open<FeedbackDialog>(UIID.FeedbackDialog);
        // Assigning 1500 characters cuts the text to MaxLength at once. The event later carries a
        // shorter piece still, of AnalyticsLength characters.
        form.input!.Text = new string('a', 1500);
        Assert.Equal(BaseFeedbackDialog.MaxLength, form.input.Text.Length);
        form.submit!.Clicked.Invoke();
        scope.Run(0.5);

        var sent = AppDialogScope.Events("Home_Setting_Feedback").Single();
        Assert.Equal(BaseFeedbackDialog.AnalyticsLength, ((string)sent["Content"]!).Length);
        // UserLevel 11 is logged as level 12. Here Submit is 1 for a sent form, unlike SubmitOrNot
        // in the chain's event, where sending is 0.
        Assert.Equal((12L, 1L), (sent["Level"], sent["Submit"]));
        // The body is built directly from 5000 characters, past the form's own limit, so
        // PostRateUs has to cut the text itself. The extra 1000 bytes leave room for the rest of
        // the body.
        var bytes = PostRateUs.GetPostBody(RateUsManager.SettingsTitle, new string('b', 5000)).Length;
        Assert.True(bytes < PostRateUs.MaxContentLength + 1000, bytes.ToString(CultureInfo.InvariantCulture));
        // No server is configured: the text stays on the device and only its size is logged.
        Assert.Contains(GameFixture.LogLines(), l => l.StartsWith("[PostRateUs] no content server is set; feedback of ", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_settings_form_sends_and_logs_nothing()
    {
        using var scope = new AppDialogScope();
        AppConfig.Override(new AppConfig { appMode = AppConfig.APP_MODE.DebugMode });
        var form = scope.Open<FeedbackDialog>(UIID.FeedbackDialog);
        form.input!.Text = "never mind";
        form.closeButton!.Clicked.Invoke();
        scope.Run(0.5);
        Assert.False(scope.IsOpen(UIID.FeedbackDialog));
        Assert.Empty(AppDialogScope.Events("Home_Setting_Feedback"));
        Assert.Empty(AppDialogScope.Events("Feedback_Popup"));
        // Posting leaves a log line even when no server is set, so the absence of one shows that
        // no post was tried.
        Assert.DoesNotContain(GameFixture.LogLines(), l => l.StartsWith("[PostRateUs]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plain http passes only for the loopback address; for another host it is refused, as is ftp.
    /// Text that is no URL must give false and not throw.
    /// </summary>
    [Theory]
    [InlineData("https://content.example", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://content.example", false)]
    [InlineData("ftp://content.example", false)]
    [InlineData("not a url", false)]
    public void Feedback_goes_only_to_an_https_server_or_one_on_this_machine(string server, bool secure)
        => Assert.Equal(secure, PostRateUs.IsSecure(server));
}
