/*
 * Exercises the consent manager against a simulated consent service, from single rule checks to
 * two complete game starts. Most tests build a helper that seeds the stored purpose string, the
 * last update date and the region, then request consent, step frames until the form is up and
 * choose an answer. They compare the stored string, the stored date, the logged events and the
 * number of finished events. The last test uses a bare game fixture and taps the real button, so
 * the choice has to survive a restart.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Sdk.Analytics;
using Vexo.Sdk.Consent;
using Vexo.Sdk.Device;
using Vexo.Sdk.Services;

namespace Vexo.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>A runtime, a clean data layer, the consent region and the purpose string and last update date as given.</summary>
    private sealed class Consent : IDisposable
    {
        /// <summary>
        /// Null purposes leave the key absent, which differs from an empty string: the reset rule
        /// treats the two differently. Everything is seeded before the manager is first touched
        /// here, and the finished handler is attached before any request, so no event is missed.
        /// </summary>
        public Consent(string? purposes, bool updatedToday = false, ConsentRegion region = ConsentRegion.Required)
        {
            Fx = new GameFixture();
            Scope = new DataScope();
            SdkSettings.Current = new SdkSettings { ConsentRegion = region };
            if (purposes is not null) SharedPreferences.OpenDefault().SetString(ConsentService.PurposeConsentsKey, purposes);
            if (updatedToday) CPlayerPrefs.SetString(Constants.KEY_GAME_USER_LAST_SHOW_UMP_DATE, GameUtilities.GetTodayDate(), true);
            Mgr = UMPMgr.S!;
            Mgr.OnUmpFinished += () => Finished++;
        }

        public GameFixture Fx { get; }

        public DataScope Scope { get; }

        public UMPMgr Mgr { get; }

        public int Finished { get; private set; }

        /// <summary>
        /// Null means that no update date has been stored.
        /// </summary>
        public string? StoredDate => Scope.Plain(Constants.KEY_GAME_USER_LAST_SHOW_UMP_DATE);

        /// <summary>Steps half a second: enough for the update (0.2 s) and the form to open.</summary>
        public void Settle() => Fx.Steps(30);

        public void Dispose()
        {
            // Torn down in reverse order of construction, the data layer before the runtime it was
            // created on.
            Scope.Dispose();
            Fx.Dispose();
        }
    }

    /// <summary>
    /// Eleven ones count as fully granted, so Init starts no update at all: no form, no date, no
    /// event, and the finished event stays unraised.
    /// </summary>
    [Fact]
    public void EverythingGrantedIsNeverAskedAgainAndNothingIsRaised()
    {
        using var c = new Consent("11111111111");
        c.Mgr.Init();
        c.Settle();
        Assert.False(ConsentService.IsUpdating);
        Assert.Null(ConsentService.ShowingForm);
        Assert.Equal("11111111111", c.Mgr.GetPurposeConsents());
        Assert.Equal(0, c.Finished);
        Assert.Null(c.StoredDate);
        Assert.Empty(DataScope.Events);
    }

    /// <summary>
    /// A stored "0" with no update today is cleared first, hence the null right after Init while
    /// the update runs. Closing the form stores "0" again and is logged under the same event as a
    /// partial answer.
    /// </summary>
    [Theory]
    [InlineData(ConsentChoice.AcceptAll, "11111111111", "CMP_popup_click_agree")]
    [InlineData(ConsentChoice.Partial, "11000000000", "CMP_popup_click_agree_part")]
    [InlineData(ConsentChoice.Close, "0", "CMP_popup_click_agree_part")]
    public void ANewDayWithoutConsentResetsUpdatesAndShowsTheForm(ConsentChoice choice, string purposes, string clickEvent)
    {
        using var c = new Consent("0");
        c.Mgr.Init();
        Assert.Null(c.Mgr.GetPurposeConsents());
        Assert.True(ConsentService.IsUpdating);
        c.Settle();
        var form = Assert.IsType<ConsentForm>(ConsentService.ShowingForm);
        Assert.Equal(new[] { "CMP_popup_show" }, DataScope.Events);
        // The date is stored once the update succeeds, before the player answers, whereas the
        // finished event waits for the answer.
        Assert.Equal(GameUtilities.GetTodayDate(), c.StoredDate);
        Assert.Equal(0, c.Finished);

        form.Choose(choice);
        c.Fx.Steps(2);
        Assert.Equal(1, c.Finished);
        Assert.Equal(purposes, c.Mgr.GetPurposeConsents());
        // The answer is in the app's shared preferences, where the next start reads it, and counts as answered.
        Assert.Equal(purposes, SharedPreferences.OpenDefault().GetString(ConsentService.PurposeConsentsKey));
        Assert.True(c.Mgr.HasUmp());
        Assert.Equal(new[] { "CMP_popup_show", clickEvent }, DataScope.Events);
        Assert.Equal(ConsentStatus.Obtained, ConsentService.Status);
    }

    [Fact]
    public void WhereNoConsentIsRequiredTheUpdateFinishesWithoutAForm()
    {
        // No stored string and no required region: the update alone raises the finished event, and
        // HasUmp stays false because no answer was given.
        using var c = new Consent(null, region: ConsentRegion.NotRequired);
        c.Mgr.Init();
        c.Settle();
        Assert.Null(ConsentService.ShowingForm);
        Assert.Equal(1, c.Finished);
        Assert.Empty(DataScope.Events);
        Assert.False(c.Mgr.HasUmp());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedUpdateStillRaisesTheFinishedEventAndStoresNoDate(bool fromPrivacyButton)
    {
        using var c = new Consent("0");
        // Going offline before the request makes the update fail; the finished event must still
        // come, or whoever waits for it would hang.
        NetworkSim.Online = false;
        c.Mgr.RequestUmp(fromPrivacyButton);
        c.Settle();
        Assert.Equal(1, c.Finished);
        Assert.Null(c.StoredDate);
        Assert.Null(ConsentService.ShowingForm);
        Assert.Empty(DataScope.Events);

        // The next request tries again, since no update succeeded today.
        NetworkSim.Online = true;
        c.Mgr.RequestUmp(false);
        c.Settle();
        Assert.NotNull(ConsentService.ShowingForm);
    }

    /// <summary>
    /// The privacy button while the start-up form is still up: its form cannot open, yet its request finishes (the
    /// settings stop waiting) without an answer event; the answer given on the open form is then stored and logged.
    /// </summary>
    [Fact]
    public void ThePrivacyButtonWhileTheFormIsUpFinishesWithoutAnAnswerAndTheOpenFormStillAnswers()
    {
        using var c = new Consent("0");
        c.Mgr.Init();
        c.Settle();
        var form = Assert.IsType<ConsentForm>(ConsentService.ShowingForm);

        c.Mgr.RequestUmp(true);
        c.Settle();
        // This first count belongs to the second request, which ends without a form; the answer on
        // the open form later brings the count to 2.
        Assert.Equal(1, c.Finished);
        Assert.Same(form, ConsentService.ShowingForm);
        Assert.DoesNotContain(DataScope.Events, static e => e.StartsWith("CMP_popup_click", StringComparison.Ordinal));

        form.Choose(ConsentChoice.AcceptAll);
        c.Fx.Steps(2);
        Assert.Equal(2, c.Finished);
        Assert.Equal(UMPMgr.AllGranted, SharedPreferences.OpenDefault().GetString(ConsentService.PurposeConsentsKey));
        Assert.Equal("CMP_popup_click_agree", Assert.Single(DataScope.Events, static e => e.StartsWith("CMP_popup_click", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The button overrides both reasons not to ask, an update already made today and a full grant.
    /// In the first case the partial answer replaces eleven ones, so consent can also be withdrawn.
    /// </summary>
    [Theory]
    [InlineData("11111111111")]
    [InlineData("11000000000")]
    public void ThePrivacyButtonOnADayAlreadyUpdatedAsksAgainAndFinishes(string purposes)
    {
        using var c = new Consent(purposes, updatedToday: true);
        c.Mgr.RequestUmp(true);
        c.Settle();
        var form = Assert.IsType<ConsentForm>(ConsentService.ShowingForm);
        form.Choose(ConsentChoice.Partial);
        c.Fx.Steps(2);
        Assert.Equal(1, c.Finished);
        Assert.Equal("11000000000", c.Mgr.GetPurposeConsents());
    }

    /// <summary>
    /// Absent or "0" means reset and ask, unless an update was made today, when "0" does neither.
    /// An empty or partly granted string is kept but still asked about, and a full grant needs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, true)]
    [InlineData("0", false, true, true)]
    [InlineData("", false, false, true)]
    [InlineData("11000000000", false, false, true)]
    [InlineData("0", true, false, false)]
    [InlineData("11111111111", false, false, false)]
    public void TheResetAndAskRulesFollowTheStringAndTheDate(string? purposes, bool updatedToday, bool reset, bool ask)
    {
        using var c = new Consent(purposes, updatedToday);
        Assert.Equal((reset, ask), (c.Mgr.CheckNeedReset(), c.Mgr.CheckShowUmp()));
    }

    /// <summary>
    /// An id of 32 hex digits in either letter case is used as it is; the malformed one gives way
    /// to the default.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789ABCDEF", "0123456789abcdef0123456789ABCDEF")]
    [InlineData("not-a-hex-id", GameSettings.DefaultConsentTestDeviceId)]
    public void DebugRequestsNameTheConfiguredTestDeviceAndPretendTheEea(string configured, string expected)
    {
        using var c = new Consent(null);
        var path = Path.Combine(c.Fx.DataDir, GameSettings.FileName);
        // The id is pasted into the JSON unescaped, so test values must not contain quotes or
        // backslashes.
        File.WriteAllText(path, "{\"ConsentTestDeviceId\":\"" + configured + "\"}");
        GameSettings.Current = GameSettings.Load(path);
        VexoFramework.AppConfig.Override(new VexoFramework.AppConfig { appMode = VexoFramework.AppConfig.APP_MODE.DebugMode });
        var request = new ConsentRequestParameters();
        c.Mgr.UpdateDebug(request);
        Assert.True(request.DebugSettings!.GeographyEea);
        Assert.Equal(new[] { expected }, request.DebugSettings.TestDeviceHashedIds);
        // The configured id must not reach the log, whether it was accepted or rejected.
        Assert.DoesNotContain(GameFixture.LogLines(), l => l.Contains(configured, StringComparison.Ordinal));

        VexoFramework.AppConfig.Override(new VexoFramework.AppConfig { appMode = VexoFramework.AppConfig.APP_MODE.ReleaseMode });
        // In release mode the same call leaves the debug settings null, even with a test device
        // configured.
        var release = new ConsentRequestParameters();
        c.Mgr.UpdateDebug(release);
        Assert.Null(release.DebugSettings);
    }

    [Fact]
    public void TheFirstStartAsksByTheFormTheChoicePersistsAndTheNextStartDoesNotAsk()
    {
        using var fx = new GameFixture();
        // The region is written to the settings file before the restart, so the start itself has
        // to load it.
        File.WriteAllText(Path.Combine(fx.DataDir, SdkSettings.FileName), "{ \"consentRegion\": \"Required\" }");

        fx.Restart();
        // Waits at most 900 frames, 15 s at 60 frames a second, and stops as soon as the form is
        // up.
        for (var i = 0; i < 900 && ConsentService.ShowingForm is null; i++) fx.Step();
        var form = ConsentService.ShowingForm!;
        Tap(fx, form.Buttons[ConsentChoice.Partial]);
        Assert.Null(ConsentService.ShowingForm);
        Assert.Equal("11000000000", SharedPreferences.OpenDefault().GetString(ConsentService.PurposeConsentsKey));
        Assert.Contains("CMP_popup_click_agree_part", AnalyticsSink.Names());

        fx.Restart();
        var shown = false;
        for (var i = 0; i < 600; i++)
        {
            fx.Step();
            // Latches over all 600 frames, since a form that opened and closed again would be
            // missed by one check at the end.
            shown |= ConsentService.ShowingForm is not null;
        }

        Assert.False(shown);
        Assert.Equal("11000000000", SharedPreferences.OpenDefault().GetString(ConsentService.PurposeConsentsKey));
        Assert.DoesNotContain("CMP_popup_show", AnalyticsSink.Names());
    }

    /// <summary>Presses and releases the pointer on the middle of <paramref name="button"/>.</summary>
    private static void Tap(GameFixture fx, UiButton button)
    {
        // Takes the centre of the button's world bounds and maps it through its canvas to screen
        // pixels, where the pointer works. The button must sit under a canvas.
        var bounds = ((RectTransform)button.SceneObject.Transform).WorldBounds;
        var canvas = button.GetComponentInParent<UiCanvas>()!;
        var at = canvas.WorldToScreen(new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2));
        fx.Backend.Move(at);
        fx.Backend.Press(at);
        // The press needs a frame of its own before the release, so that the two are seen as a
        // click; the last frames let the answer be stored.
        fx.Step();
        fx.Backend.Release();
        fx.Steps(3);
    }
}
