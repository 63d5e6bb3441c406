using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;

namespace Vexo.Game.Retention;

/// <summary>
/// The player's win streak inside the level start, fail and win dialogs: a title with the count, five reward-step
/// markers, a fire emblem (lit, riding the bar, or grey), and a bar filled in five uneven steps. After a level it
/// animates from the step shown before the level to the stored one. It never changes the streak itself.
/// </summary>
public sealed class StreakView : Component
{
    /// <summary>The width of the bar in the view's units; the fire rides at the end of the fill.</summary>
    public const float ProgressWidht = 822f;

    /// <summary>The fire never rides further left than this, so it stays on the bar's rounded end.</summary>
    public const float FireMinX = -381f;

    /// <summary>Seconds per step of the bar after a win.</summary>
    public const float WinStepSeconds = 0.45f;

    /// <summary>Seconds per step of the bar emptying after a loss, and the pause before it starts.</summary>
    public const float LossStepSeconds = 0.55f;
    public const float LossDelay = 0.5f;

    /// <summary>How long the fire-crush effect stays after the bar has emptied.</summary>
    public const float CrushSeconds = 2f;

    public UiLabel? streak;
    public UiImage? progress;
    public UiImage? fire;
    public SceneObject? win1, win2, win3, win4, win5;
    public Animator? fullAnim;
    public SceneObject? fireAnim;
    public SceneObject? crushAnim;
    public Sprite? normal, grey;
    public UiImage? background;
    public Sprite? bgNormal, bgHard, bgExhard;

    public int _lastStreak;

    private Tween? _progressTween;

    private static int Stored => GameCache.StreakCount;

    /// <summary>The bar's fill for a streak: 1 → 0.25, 2 → 0.44, 3 → 0.63, 4 → 0.83, 5 or more → 1, none below 1.</summary>
    public static float GetStreakProgress(int streak) => streak switch
    {
        <= 0 => 0f,
        1 => 0.25f,
        2 => 0.44f,
        3 => 0.63f,
        4 => 0.83f,
        _ => 1f,
    };

    /// <summary>Where the fire rides for a fill: the end of the fill, never left of <see cref="FireMinX"/>.</summary>
    public static float FireX(float amount) => MathF.Max(amount * ProgressWidht - ProgressWidht / 2f, FireMinX);

    /// <summary>The level start dialog: the streak as it stands, the emblem lit while nothing is won yet.</summary>
    public void ShowPlayState(int level)
    {
        var s = Stored;
        InitLevelInfo(level);
        UpdateStreakTitle(Math.Max(s, 0));
        UpdateWinStreakReward(s);
        UpdateStreakFire(s, true);
        UpdateStreakProgress(GetStreakProgress(Math.Max(s, 0)));
    }

    /// <summary>The win dialog before its animation: the stored count already holds this win, the bar the step before it.</summary>
    public void ShowWinState(int level)
    {
        var s = Stored;
        InitLevelInfo(level);
        UpdateStreakTitle(s - 1);
        UpdateWinStreakReward(s);
        UpdateStreakFire(s, false);
        var m = Math.Min(s - 1, 5);
        UpdateStreakProgress(GetStreakProgress(m));
        _lastStreak = m;
    }

    /// <summary>The fail dialog before its animation: <paramref name="streakBefore"/> is the count this loss costs.</summary>
    public void ShowFailedState(int level, int streakBefore)
    {
        InitLevelInfo(level);
        _lastStreak = streakBefore;
        UpdateStreakTitle(Math.Max(streakBefore, 0));
        UpdateWinStreakReward(Stored);
        ShowGreyFire();
        UpdateStreakProgress(GetStreakProgress(Math.Max(streakBefore, 0)));
    }

    /// <summary>Animates the bar from the step shown before the level to the stored count.</summary>
    public void PlayStreakAnim()
    {
        var last = _lastStreak;
        var s = Stored;
        if (last == s)
        {
            UpdateStreakTitle(s);
            UpdateWinStreakReward(s);
            UpdateStreakFire(s, false);
            UpdateStreakProgress(GetStreakProgress(s));
            return;
        }

        var steps = Math.Abs(Math.Min(last - s, 5));
        _progressTween?.Kill();
        var tween = TwixoHelper.DoFloat(GetStreakProgress(last), GetStreakProgress(s), steps * (s > 0 ? WinStepSeconds : LossStepSeconds), UpdateStreakProgress);
        if (s <= 0)
        {
            ShowGreyFire();
            crushAnim?.SetActive(true);
            tween.WithDelay(LossDelay);
        }

        _progressTween = tween.BoundTo(SceneObject).WhenDone(OnProgressAnimFinish);
    }

    /// <summary>The bar has arrived: title and markers for the stored count, then the fire and the bar's final state.</summary>
    public void OnProgressAnimFinish()
    {
        _progressTween = null;
        var s = Stored;
        Utilities.Log.Show(string.Format(CultureInfo.InvariantCulture, "[StreakView] shows streak {0}", Math.Max(s, 0)));
        UpdateStreakTitle(s);
        UpdateWinStreakReward(s);
        if (s < 0)
        {
            StartRoutine(PlayFireCrushAnim());
            UpdateStreakProgress(0f);
            return;
        }

        UpdateStreakFire(s, false);
        if (s >= 6)
        {
            UpdateStreakProgress(1f);
            if (fullAnim is not null) fullAnim.Enabled = true;
        }
        else
        {
            UpdateStreakProgress(GetStreakProgress(s));
        }
    }

    /// <summary>The crush effect stays a moment after a broken streak's bar has emptied.</summary>
    public IEnumerator PlayFireCrushAnim()
    {
        yield return new WaitGameSeconds(CrushSeconds);
        crushAnim?.SetActive(false);
    }

    /// <summary>The background of the level's difficulty; -1 stands for the current level.</summary>
    public void InitLevelInfo(int level)
    {
        if (level == -1) level = GlobalData.S.GetCurrentLevel();
        LevelDifficultyOf.Level(level).Apply(bgNormal, bgHard, bgExhard, background);
    }

    public void UpdateStreakTitle(int s)
    {
        if (streak is not null) streak.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", I18NMgr.S.GetCurrentLanguageStr("win_streak"), Math.Max(s, 0));
    }

    /// <summary>Exactly one marker shows, the one of the step reached (the fifth from five on); none below 1.</summary>
    public void UpdateWinStreakReward(int s)
    {
        var markers = Markers;
        var k = Math.Min(s, 5);
        for (var i = 0; i < markers.Length; i++) markers[i]?.SetActive(i + 1 == k);
    }

    public SceneObject?[] Markers => new[] { win1, win2, win3, win4, win5 };

    /// <summary>
    /// The emblem or the fire on the bar. A running streak rides the bar; before the first win (and a broken streak in
    /// group 2) the start dialog lights the emblem while the others ride the bar; a broken streak elsewhere is grey.
    /// </summary>
    public void UpdateStreakFire(int s, bool play)
    {
        var brokenGrey = s < 0 && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStreakBonus) != 2;
        if (brokenGrey)
        {
            ShowGreyFire();
            return;
        }

        var emblem = s <= 0 && play;
        if (fire is not null)
        {
            fire.Sprite = normal;
            fire.Enabled = emblem;
        }

        fireAnim?.SetActive(!emblem);
    }

    private void ShowGreyFire()
    {
        if (fire is not null)
        {
            fire.Sprite = grey;
            fire.Enabled = true;
        }

        fireAnim?.SetActive(false);
    }

    /// <summary>The bar's fill, with the fire and the crush effect at its end.</summary>
    public void UpdateStreakProgress(float amount)
    {
        if (progress is not null) progress.FillAmount = amount;
        var x = FireX(amount);
        foreach (var rider in new[] { fireAnim, crushAnim })
        {
            if (rider is null) continue;
            var p = rider.Transform.LocalPosition;
            rider.Transform.LocalPosition = p with { X = x };
        }
    }

    /// <summary>The bar's animation is running.</summary>
    public bool Animating => _progressTween is { IsActive: true };
}
