using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Services;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// What the two win dialogs share: the level title, the counting score and the stars in the level's difficulty look,
/// the hidden in-game top bar while they show, and the network reminder before next or close. The way on (next level
/// or map, with the result events) is the one the network dialogs continue with.
/// </summary>
public abstract class BaseSucceedDialog : BaseDialogPanel
{
    /// <summary>How long the score counts up from 0.</summary>
    public const float ScoreSeconds = 1.4f;

    public UiLabel? level;
    public UiLabel? score;
    public UiImage? star1, star2, star3;
    public UiImage? background, content, left, right;
    public Sprite? bgNormal, bgHard, bgExhard;
    public Sprite? contentNoraml, contentHard, contentExhard;
    public Sprite? starNormal, starHard, starExhard;
    public Sprite? starLight;
    public Sprite? lineNormal, lineHard, lineExhard;
    public SceneObject? star1Light, star2Light, star3Light;
    public UiButton? nextButtonClick;
    public UiButton? closeButton;

    public int m_Level;
    public int m_Score;
    public int m_Stars;
    public bool m_PlayAniming;

    private NetErrorFlow? _flow;

    /// <summary>The way on after next or close, shared with the network dialogs.</summary>
    protected NetErrorFlow Flow => _flow ??= new NetErrorFlow(this);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFireworkSound) == 2) showOpenSound = false;
    }

    protected override void OnUIInit()
    {
        base.OnUIInit();
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    /// <summary>Reads [level, score, stars]; a missing or mistyped value leaves it and the rest at 0.</summary>
    protected void ReadArgs(object[] args)
    {
        var reader = new DialogArgs(args);
        _ = reader.Int(0, ref m_Level) && reader.Int(1, ref m_Score) && reader.Int(2, ref m_Stars);
        Flow.level = m_Level;
    }

    /// <summary>The title, the score at 0, and the frame, body, ornaments and stars of the level's difficulty.</summary>
    public virtual void InitLevelInfo()
    {
        if (level is not null) level.Text = LevelTexts.Title(m_Level);
        if (score is not null) score.Text = "0";
        var difficulty = LevelDifficultyOf.Level(m_Level);
        difficulty.Apply(bgNormal, bgHard, bgExhard, background);
        difficulty.Apply(contentNoraml, contentHard, contentExhard, content);
        difficulty.Apply(lineNormal, lineHard, lineExhard, left, right);
        StarRow.Show(star1, star2, star3, m_Stars, difficulty.Pick(starNormal, starHard, starExhard), starLight);
    }

    /// <summary>The glows behind the won stars, the stars popping in, and the score counting up; <paramref name="counted"/> runs at its end.</summary>
    protected void PlayStarsAndScore(Action? counted)
    {
        var won = Math.Clamp(m_Stars, 0, 3);
        var glows = new[] { star1Light, star2Light, star3Light };
        var stars = new[] { star1, star2, star3 };
        for (var i = 0; i < 3; i++)
        {
            glows[i]?.SetActive(i < won);
            if (i < won && stars[i] is { } star) TwixoHelper.DoPopAnim(star.Transform, true, PopDuration + i * 0.12f, null);
        }

        var label = score;
        var tween = Tweens.Int(0, m_Score, ScoreSeconds, v =>
        {
            if (label is not null) label.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }).BoundTo(SceneObject);
        if (counted is not null) tween.WhenDone(counted);
    }

    /// <summary>The interstitial at the entry: through the delayed overlay in the "intertips" group.</summary>
    protected static void ShowEntryInterstitial()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestInterTips) == 2) Vexo.Game.Services.AdsMgr.S?.DelayShowInterstitial(true);
        else Vexo.Game.Services.AdsMgr.S?.ShowInitInterstitial(true, false);
    }

    /// <summary>The win sound over the stopped fireworks, and the result event.</summary>
    protected void PlayWinSound()
    {
        AudioConfigMgr.S?.StopFireWorkSound();
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.GameSucceed, 1f);
        FirebaseEvent.LogEvent("Ending_Popup_Show", "level", m_Level);
    }

    /// <summary>Hides the in-game top bar and its background strip while the dialog shows.</summary>
    protected static void UpdateTopShow(bool show)
    {
        LevelStatePanel.GetLevelStatePanel()?.UpdateTopShow(show);
        MainPanel.GetMainPanel()?.UpdateTopShow(show);
    }

    /// <summary>
    /// Offline, by the reminder groups: the network dialogs take over the way on (true). <paramref name="threshold"/>
    /// is the day's offline interstitial attempts from which they do.
    /// </summary>
    protected bool CheckToNetworkError(bool next, int threshold, bool ads, UIID origin, UIID originV1)
    {
        if (GameUtilities.NetAvailable) return false;
        var count = GameCache.SendNoNetworkCounts;
        bool open;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNetReminderV2) == 2)
        {
            open = count >= threshold;
            ads = false;
        }
        else
        {
            origin = originV1;
            var group = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNetReminder);
            open = group switch
            {
                2 => count >= threshold,
                3 => GameCache.NetErrorDialogShowed || count >= threshold,
                _ => false,
            };
        }

        if (!open) return false;
        DialogMgr.S.OpenNetworkErrorDialog(next, ads, m_Level, origin);
        return true;
    }

    public abstract void OnCloseClick();

    protected override void OnClose()
    {
        base.OnClose();
        UpdateTopShow(true);
    }
}
