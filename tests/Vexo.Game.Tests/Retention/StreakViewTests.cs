/*
 * Checks how the win-streak view draws a streak count, how its win and loss animations run over
 * time, and how the event countdown formats and finishes. The tests put the event in progress
 * through StreakScope.StartEvent, open a real dialog and read the view's text, bar, marker and
 * fire objects. Game time moves only through scope.Run, so animation limits are tested just before
 * and just after they fall due. The countdown depends on the scope's manual clock instead, which
 * has to be advanced separately before a run lets the label notice.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Retention;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Retention;

/// <summary>The win-streak view in the level dialogs (states, bar steps, animation times) and the 48-hour countdown.</summary>
public class StreakViewTests
{
    /// <summary>
    /// Turns the five marker objects into one number: array index k - 1 stands for marker k, and 0
    /// means none is on. It also fails the test if two show together.
    /// </summary>
    private static int ActiveMarker(StreakView view)
    {
        var markers = view.Markers;
        var on = Enumerable.Range(1, 5).Where(k => markers[k - 1]!.ActiveSelf).ToList();
        Assert.True(on.Count <= 1, "at most one marker shows");
        return on.Count == 0 ? 0 : on[0];
    }

    /// <summary>
    /// The count has to be set with StartEvent before this call, because the dialog is given only
    /// the level and a flag, not the streak.
    /// </summary>
    private static StreakView PlayDialogView(StreakScope scope)
    {
        var play = scope.Open<PlayDialog>(UIID.PlayDialog, StreakScope.Level, false);
        Assert.True(play.steak!.SceneObject.ActiveSelf);
        return play.steak;
    }

    /// <summary>
    /// At zero the still emblem shows and no marker; above zero the fire animation replaces it. A
    /// streak of 7 keeps its true number in the text, while marker and bar stop at step five.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, 0f)]
    [InlineData(2, false, 2, 0.44f)]
    [InlineData(7, false, 5, 1f)]
    public void The_start_dialog_shows_the_streak_as_it_stands(int count, bool emblem, int marker, float fill)
    {
        using var scope = new StreakScope();
        scope.StartEvent(count);
        var view = PlayDialogView(scope);
        Assert.Equal($"Win Streak {count}", view.streak!.Text);
        Assert.Equal(marker, ActiveMarker(view));
        Assert.Equal(fill, view.progress!.FillAmount, 3);
        Assert.Equal(emblem, view.fire!.Enabled);
        Assert.Same(view.normal, view.fire.Sprite);
        Assert.Equal(!emblem, view.fireAnim!.ActiveSelf);
    }

    /// <summary>
    /// The stored streak is already -1 here, so the 4 on show comes from the last dialog argument.
    /// Timeline from opening: animation starts at 0.5 s, the bar moves from 1.0 s to 3.75 s, and
    /// the crush effect goes at 5.75 s.
    /// </summary>
    [Fact]
    public void A_loss_from_four_starts_at_0_83_waits_half_a_second_empties_over_2_75_s_and_the_crush_goes_2_s_later()
    {
        using var scope = new StreakScope();
        scope.StartEvent(-1);
        UIMgr.S!.OpenDialogPanel(UIID.FailedDialog, UIMgr.DialogShowType.Normal, true, null, StreakScope.Level, true, 4);
        var elapsed = 0.0;
        // Takes times counted from the opening and runs only the difference, so calls must come in
        // rising order.
        void At(double seconds)
        {
            scope.Run(seconds - elapsed);
            elapsed = seconds;
        }

        At(0.1);
        var view = Assert.IsType<FailedDialog>(UIMgr.S.FindPanel(UIID.FailedDialog)).steak!;
        Assert.Equal("Win Streak 4", view.streak!.Text);
        Assert.Equal(0, ActiveMarker(view));
        Assert.Equal(0.83f, view.progress!.FillAmount, 3);
        Assert.True(view.fire!.Enabled);
        Assert.Same(view.grey, view.fire.Sprite);
        Assert.False(view.fireAnim!.ActiveSelf);
        Assert.False(view.crushAnim!.ActiveSelf);

        // The dialog starts the animation half a second after opening; the bar holds for another half second.
        At(0.9);
        Assert.True(view.crushAnim.ActiveSelf);
        Assert.Equal(0.83f, view.progress.FillAmount, 3);
        At(1.3);
        Assert.InRange(view.progress.FillAmount, 0.01f, 0.82f);
        At(3.6);
        Assert.True(view.Animating);
        Assert.InRange(view.progress.FillAmount, 0.0001f, 0.3f);
        At(3.95);
        Assert.False(view.Animating);
        Assert.Equal(0f, view.progress.FillAmount);
        Assert.Equal("Win Streak 0", view.streak.Text);
        Assert.Equal(StreakView.FireMinX, view.crushAnim.Transform.LocalPosition.X, 1);
        At(5.6);
        Assert.True(view.crushAnim.ActiveSelf);
        At(5.95);
        Assert.False(view.crushAnim.ActiveSelf);
    }

    /// <summary>
    /// A win moves the text from count - 1 to count only when the animation ends. The checks stand
    /// 0.05 s either side of that end: for count 1, still running at 0.40 s and finished at 0.50 s.
    /// </summary>
    [Theory]
    [InlineData(1, 0.45, 0.25f, 1, false)]
    [InlineData(5, 0.45, 1f, 5, false)]
    [InlineData(7, 0.9, 1f, 5, true)]
    public void A_win_fills_the_bar_0_45_s_a_step_and_past_five_the_full_animation_runs(int count, double seconds, float fill, int marker, bool full)
    {
        using var scope = new StreakScope();
        scope.StartEvent(count);
        var view = PlayDialogView(scope);
        view.ShowWinState(StreakScope.Level);
        Assert.Equal($"Win Streak {count - 1}", view.streak!.Text);
        // The marker already stands at the new step while the text still shows the old count.
        Assert.Equal(marker, ActiveMarker(view));
        Assert.True(view.fireAnim!.ActiveSelf);
        Assert.False(view.fire!.Enabled);

        view.PlayStreakAnim();
        scope.Run(seconds - 0.05);
        Assert.True(view.Animating);
        Assert.Equal($"Win Streak {count - 1}", view.streak.Text);
        scope.Run(0.1);
        Assert.False(view.Animating);
        Assert.Equal($"Win Streak {count}", view.streak.Text);
        Assert.Equal(fill, view.progress!.FillAmount, 3);
        Assert.Equal(marker, ActiveMarker(view));
        Assert.Equal(full, view.fullAnim!.Enabled);
    }

    /// <summary>
    /// The expected positions follow x = -411 + 822 * fill, held at -381 or more. A fill of 0.25
    /// gives -205.5, while 0.03 would give about -386 and is held at -381.
    /// </summary>
    [Theory]
    [InlineData(0f, -381f)]
    [InlineData(0.03f, -381f)]
    [InlineData(0.25f, -205.5f)]
    [InlineData(1f, 411f)]
    public void The_fire_rides_the_end_of_the_fill_never_left_of_minus_381(float fill, float x)
    {
        using var scope = new StreakScope();
        scope.StartEvent(2);
        var view = PlayDialogView(scope);
        view.UpdateStreakProgress(fill);
        Assert.Equal(x, view.fireAnim!.Transform.LocalPosition.X, 2);
        Assert.Equal(x, view.crushAnim!.Transform.LocalPosition.X, 2);
        Assert.Equal(fill, view.progress!.FillAmount);
    }

    /// <summary>
    /// The day form starts strictly above 24 hours, so exactly 86,400,000 ms still reads 24:00:00.
    /// Days stop at one: the full 48 hours read 1d 24h. Parts of a second are cut off, so 1 ms
    /// reads as zero.
    /// </summary>
    [Theory]
    [InlineData(86_400_001L, "1d 00h")]
    [InlineData(172_800_000L, "1d 24h")]
    [InlineData(90_000_000L, "1d 01h")]
    [InlineData(86_400_000L, "24:00:00")]
    [InlineData(3_723_000L, "01:02:03")]
    [InlineData(1L, "00:00:00")]
    public void The_countdown_shows_days_and_hours_above_a_day_and_hours_minutes_seconds_below(long left, string text)
        => Assert.Equal(text, StreakCountDown.Format(left));

    [Fact]
    public void The_countdown_reads_the_start_once_and_raises_its_finish_once_when_the_48_hours_are_over()
    {
        using var scope = new StreakScope();
        scope.StartEvent(2);
        // Places the start so that exactly 3 seconds of the event remain.
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis() - LevelStreak.EventMillis + 3_000;
        var dialog = scope.Open<StreakDialog>(UIID.StreakDialog);
        var countDown = dialog.countDown!;
        var finished = 0;
        countDown.CountdownFinish += () => finished++;
        Assert.Equal("00:00:03", countDown.countdonw!.Text);

        // The start time is read only when the label starts: moving it now changes nothing.
        GameCache.UnlockStreakTimes = GameUtilities.CurrentTimeMillis();
        // Leaves 1 ms: the text already reads zero, but the finish must wait until nothing is
        // left.
        scope.Clock.Advance(TimeSpan.FromMilliseconds(2_999));
        scope.Run(0.1);
        Assert.Equal("00:00:00", countDown.countdonw.Text);
        Assert.Equal(0, finished);
        scope.Clock.Advance(TimeSpan.FromMilliseconds(1));
        scope.Run(0.1);
        // Time well past the end shows that the finish is not raised a second time.
        scope.Clock.Advance(TimeSpan.FromSeconds(5));
        scope.Run(0.1);
        Assert.Equal(1, finished);
        Assert.False(countDown._countdown);
    }
}
