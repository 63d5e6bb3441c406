using System.Globalization;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Retention;

/// <summary>
/// The win dialog of a bird level: the title, the score counting up, three stars, the reward of the event day paid at
/// once, and Next (the next level, or the map in the "enter item" group) or Close (the map). It raises the passed
/// level while it opens, and its buttons work at once.
/// </summary>
public sealed class BirdSucceedDialog : BaseSucceedDialog
{
    /// <summary>The reward row's gap with four rows shown, and with fewer.</summary>
    public const float TightSpacing = 15f, WideSpacing = 80f;

    public UiLabel? NextText;
    public Animator? buttonAnim;
    public Animator? starAnim1, starAnim2, starAnim3;
    public SceneObject? coins;
    public UiImage? coinsIcon;
    public UiLabel? coinsText;
    public SceneObject? bomb, rocket, laser, rainbow;
    public UiLabel? bombText, rocketText, laserText, rainbowText;
    public Sprite? coins1, coins2, coins3, coins4;
    /// <summary>The dialog's canvas (the title band keeps the shared win dialogs' field of that name).</summary>
    public new UiCanvas? background;
    public UiLayoutGroup? layout;

    /// <summary>The event day (1 to 14) whose reward is paid; nothing gives it yet, so it reads 0 and pays nothing.</summary>
    public int _passLevel;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        nextButtonClick?.Clicked.AddListener(OnNextClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        ReadArgs(args);
        m_Stars = 3;
        if (buttonAnim is not null) buttonAnim.Enabled = false;
        if (background is not null) background.SortingLayerName = "Dialogs";
        InitLevelInfo();

        m_PlayAniming = true;
        DoEnterAnim();
        m_PlayAniming = false;

        GlobalData.S.ToNextLevel();
        AudioConfigMgr.S?.StopFireWorkSound();
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.GameSucceed, 1f);
        UpdateTopShow(false);
        FirebaseEvent.LogEvent("bird_level_finish", "level", m_Level);
        SucceedDialog.TrackLog();
    }

    public override void InitLevelInfo()
    {
        base.InitLevelInfo();
        if (NextText is not null) NextText.Text = LevelTexts.Text("next_text");
        GiveDayReward(BirdDayReward.Of(_passLevel));
    }

    /// <summary>Shows a row per reward kind of the day and credits it at once.</summary>
    private void GiveDayReward(BirdDayReward reward)
    {
        using var commit = PrefsBackend.BeginCommit();
        var data = GlobalData.S;
        Row(coins, coinsText, reward.Coins);
        if (reward.Coins > 0)
        {
            if (coinsIcon is not null) coinsIcon.Sprite = reward.CoinsIcon switch { 1 => coins1, 2 => coins2, 3 => coins3, _ => coins4 };
            data.AddCoins(reward.Coins, "bird");
        }

        Row(bomb, bombText, reward.Bomb);
        Row(rocket, rocketText, reward.Rocket);
        Row(laser, laserText, reward.Laser);
        Row(rainbow, rainbowText, reward.Rainbow);
        if (reward.Bomb > 0) data.AddBomb(reward.Bomb);
        if (reward.Rocket > 0) data.AddRocket(reward.Rocket);
        if (reward.Laser > 0) data.AddLaser(reward.Laser);
        if (reward.Rainbow > 0) data.AddRainbow(reward.Rainbow);
        if (layout is null) return;
        layout.Spacing = reward.Rows == 4 ? TightSpacing : WideSpacing;
        if (layout.SceneObject.Transform is RectTransform row) RowLayout.Arrange(row);
    }

    private static void Row(SceneObject? row, UiLabel? text, int amount)
    {
        row?.SetActive(amount > 0);
        if (amount > 0 && text is not null) text.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
    }

    /// <summary>All three stars light and play, the score counts up, and the entry interstitial is asked for.</summary>
    private void DoEnterAnim()
    {
        PlayStarsAndScore(null);
        foreach (var anim in new[] { starAnim1, starAnim2, starAnim3 })
        {
            if (anim is null) continue;
            anim.Enabled = true;
            anim.SetTrigger("anim3");
        }

        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestSucInter) <= 1) AdsMgr.S?.ShowInitInterstitial(true, false);
    }

    public void OnNextClick()
    {
        if (m_PlayAniming) return;
        Flow.ToNextLevel();
    }

    public override void OnCloseClick()
    {
        if (m_PlayAniming) return;
        Flow.ToHome();
    }
}
