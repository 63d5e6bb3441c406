using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Services;

namespace Vexo.Game.Board;

/// <summary>
/// The win sequence: the bubbles left drop and score, the banner and fireworks show, every shot left is fired as a
/// firework worth <see cref="WinShotScore"/>, the stars are counted, the record is stored and the result handed over.
/// The player can skip it; the skip credits the shots left, the fireworks still in the air and the bubbles left still
/// falling, so the record does not depend on when the tap came, and bursts or landings arriving after the hand-over
/// score nothing. Unskipped, the record waits for the last bubble left to land.
/// </summary>
public sealed partial class MainBubbleBoard
{
    /// <summary>Points of each shot left at a win.</summary>
    public const int WinShotScore = 500;

    private int _winShotsFired;
    private int _winShotsBurst;
    private bool _winHandedOver;
    private readonly HashSet<BubbleMain> _falling = new();
    private List<BubbleMain> _winLeft = new();

    /// <summary>The waits after each end-of-level shot of the running (or last) win sequence, in order.</summary>
    public List<float> WinShotWaits { get; } = new();

    /// <summary>End-of-level shots the running (or last) win sequence has fired.</summary>
    public int WinShotsFired => _winShotsFired;

    /// <summary>Whether the win result has been handed to the profile.</summary>
    public bool WinHandedOver => _winHandedOver;

    /// <summary>
    /// Starts the win sequence by name, so the skip can stop it wherever it waits. It runs once per level: a later
    /// judgement (the opening scroll ending after the bubbles left have dropped) finds the level over already.
    /// </summary>
    public void DoWinAnim()
    {
        if (_model.GameOver) return;
        _winShotsFired = 0;
        _winShotsBurst = 0;
        _winHandedOver = false;
        WinShotWaits.Clear();
        StartRoutine(WinAnim(), nameof(DoWinAnim));
    }

    /// <summary>A firework shot burst: its points count unless the result has been handed over already.</summary>
    public void AddWinShotScore(int score)
    {
        if (_winHandedOver) return;
        _winShotsBurst++;
        AddScore(score);
    }

    private IEnumerator WinAnim()
    {
        _model.GameOver = true;
        MainBubblePlayer.Existing?.OnGameOver();
        AudioConfigMgr.S?.PlayFireworkSound();
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameOver);
        Vexo.Game.InGame.MainGameGuide.Existing?.HideGameHand2();
        Vexo.Game.InGame.MainGameGuide.Existing?.RemoveGuide();
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel();
        hud?.UpdateProps();
        hud?.OnGameOver();

        var left = AllSlots().Where(static m => m.HasChild).ToList();
        _winLeft = left;
        yield return new WaitForFrameEnd();
        if (left.Count > 0)
        {
            // The lowest row starts falling first, each row above it 0.2 s later; each scores once, when it lands.
            var lowest = left.Max(static m => m.Row);
            var score = _model.Combo * 20;
            foreach (var main in left) main.DoDropBubble(score, Math.Abs(lowest - main.Row) * 0.2f);
            yield return new WaitForFrameEnd();
            yield return new WaitForFrameEnd();
        }

Vexo.Game.InGame.MainGameGuide.Existing?.ShowWinGame();
        yield return new WaitGameSeconds(0.45f);
        Vexo.Game.InGame.MainPanel.GetMainPanel()?.ShowWinFireworks();
        var total = _model.StepCount;
        var fireWorkV4 = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFireWorkV4) > 1;
        var started = GameUtilities.CurrentTimeMillis();
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestVibrate) == 2) VibratorMgr.S.DoBubbleShootVibrator(VibrationTime(total, fireWorkV4), total);

        var wait = 0.04f;
        while (_model.StepCount > 0)
        {
            _model.AddSteps(-1);
            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateUI(_playTimes, _model.Score, 0);
            _winShotsFired++;
            MainBubblePlayer.Existing?.DoBubbleShootAnim(total, total - _model.StepCount);
            var shotWait = 0.08f;
            if (fireWorkV4)
            {
                wait = NextShotWait(wait, _model.StepCount);
                shotWait = wait;
            }

            WinShotWaits.Add(shotWait);
            yield return new WaitGameSeconds(shotWait);
        }

        var stars = StarsFor(_model.Score);
        yield return new WaitGameSeconds(0.25f);
        if (fireWorkV4)
        {
            var rest = (started + 1500 - GameUtilities.CurrentTimeMillis()) / 1000f;
            if (rest > 0) yield return new WaitGameSeconds(rest);
        }

        // Each bubble left scores when it lands, so the record waits for the last of them: with few shots left the
        // waits above end before the top rows, which start falling 0.2 s a row later, have come down.
        var waited = 0f;
        while (!LeftoversLanded(left) && waited < MaxLandingWait)
        {
            yield return null;
            waited += Runtime.Current.Clock.DeltaTime;
        }

        // The guide (and with it the skip button) goes a frame before the record, so a skip cannot record twice.
        Vexo.Game.InGame.MainGameGuide.Existing?.RemoveGuide();
        yield return new WaitForFrameEnd();
        Vexo.Game.InGame.MainPanel.GetMainPanel()?.HideWinFireWorks();
        HandOverWin();
    }

    /// <summary>
    /// Stores the win and hands it over: the level's record and stars, the star total, the streak and play counts and
    /// the pass are one commit of the preference store, written before the win dialog (and any ad it asks for) shows.
    /// </summary>
    private void HandOverWin()
    {
        _winHandedOver = true;
        var stars = StarsFor(_model.Score);
        using var commit = PrefsBackend.BeginCommit();
        GlobalData.S.RecordLevelInfo(GlobalData.S.GetCurrentLevel(), _model.Score, stars, _model.UseStep);
        GlobalData.S.ShowGameResult(true, _model.Score, stars);
    }

    /// <summary>Seconds the record waits at most for the bubbles left to land; a fall takes about a second and a half.</summary>
    public const float MaxLandingWait = 5f;

    /// <summary>Every bubble left has started its fall (its slot let go of its cell) and every falling copy has landed.</summary>
    private bool LeftoversLanded(List<BubbleMain> left)
    {
        foreach (var main in left)
        {
            if (!main.IsDestroyed && main.Cell is not null) return false;
        }

        _falling.RemoveWhere(static copy => copy.IsDestroyed);
        return _falling.Count == 0;
    }

    /// <summary>
    /// The wait after a firework shot when r shots are left: 0.06 more while three or fewer are left, 0.005 more (at
    /// most 0.1) for four to nine, unchanged from ten on.
    /// </summary>
    public static float NextShotWait(float wait, int left) => left switch
    {
        <= 3 => wait + 0.06f,
        <= 9 => Math.Min(0.1f, wait + 0.005f),
        _ => wait,
    };

    private static float VibrationTime(int shots, bool fireWorkV4)
    {
        var time = 0.35f;
        for (var i = 0; i < shots; i++)
        {
            if (!fireWorkV4) time += 0.08f;
            else if (shots <= 3) time += 0.06f;
            else if (shots >= 10) time += 0.04f;
            else time = Math.Min(0.1f, time + 0.005f);
        }

        return time;
    }

    /// <summary>Stars of a score by the level's thresholds: 3, 2, 1 or 0.</summary>
    public int StarsFor(int score)
    {
        var mission = _model.LevelConfig?.levelMission ?? new MissionConstruct();
        return score >= mission.Star3 ? 3 : score >= mission.Star2 ? 2 : score >= mission.Star1 ? 1 : 0;
    }

    /// <summary>
    /// The skip of the win sequence: it stops, every shot left, every firework still in the air and every bubble left
    /// that has not landed yet is credited, the stars are counted from that score, the record is stored and the result
    /// handed over.
    /// </summary>
    public void SkipWinGame()
    {
        if (_winHandedOver) return;
        StopRoutine(nameof(DoWinAnim));
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestVibrate) == 2) VibratorMgr.S.StopVibrator();
        while (_model.StepCount > 0)
        {
            _model.AddSteps(-1);
            AddScore(WinShotScore);
        }

        var inFlight = Math.Max(0, _winShotsFired - _winShotsBurst);
        for (var i = 0; i < inFlight; i++) AddScore(WinShotScore);
        _winShotsBurst = _winShotsFired;

        // The bubbles left that have not landed yet score now, and their landings after the hand-over add nothing.
        foreach (var main in _winLeft)
        {
            if (!main.IsDestroyed && main.Cell is not null) AddScore(main.TakePendingScore());
        }

        foreach (var copy in _falling)
        {
            if (!copy.IsDestroyed) AddScore(copy.TakePendingScore());
        }

        Vexo.Game.InGame.MainPanel.GetMainPanel()?.HideWinFireWorks();
        Vexo.Game.InGame.MainGameGuide.Existing?.RemoveGuide();
        HandOverWin();
    }

    /// <summary>The opening's skip: a running scroll (and its delay) plays three times as fast.</summary>
    public void SkipToGameStart()
    {
        if (_moveToCenterTitle is { } title) title.Speed = 3f;
        if (_moveToCenterContent is { } content) content.Speed = 3f;
    }
}
