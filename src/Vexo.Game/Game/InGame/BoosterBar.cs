using Vexo.Game.LevelDialogs;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Services;

namespace Vexo.Game.InGame;

/// <summary>
/// What the four- and five-booster bars share: every button redrawn by the first of its rules that applies (locked,
/// the board finishing, full or free, in stock, none left), presses in a fixed order (ignored during the level-1
/// guide, logged, a hint when locked, the purchase dialog when none can be used, else loaded into the launcher while
/// the level waits for a shot), the cancel button that takes the booster back, and the slide-in of the whole bar.
/// </summary>
public abstract class BoosterBar : BaseGameProp
{
    /// <summary>Units below its place that the bar slides in from, and how long it takes.</summary>
    public const float SlideDistance = 500f;

    public const float SlideSeconds = 0.25f;

    /// <summary>The level named by the bomb's unlock message.</summary>
    public const int BombUnlockLevel = 4;

    public SceneObject? content;
    public RectTransform? contentRect;
    public PropButton bomb = new();
    public PropButton rocket = new();
    public PropButton rainbow = new();
    public PropButton laser = new();
    public SceneObject? cancel;
    public UiLabel? bombUnlockMessage;
    public Transform? bombTarget;
    public UiImage? background;
    public Sprite? bgNormal;
    public Sprite? bgHard;
    public Sprite? bgExhard;
    public Sprite? bombBgNormal;
    public Sprite? bombBgHard;
    public Sprite? bombBgExhard;

    private float _contentLocalY;

    /// <summary>The buttons in the order the refresh sets them.</summary>
    protected virtual IEnumerable<PropButton> Buttons => new[] { bomb, rocket, rainbow, laser };

    /// <summary>The refresh first returns the bar to its normal state.</summary>
    protected abstract bool CancelsOnRefresh { get; }

    /// <summary>Showing the bar returns it to its normal state even while the launcher holds a booster.</summary>
    protected abstract bool ShowResetsLoaded { get; }

    public bool Loaded => cancel is { ActiveSelf: true };

    public override Transform? BombIcon() => bomb.icon?.Transform;

    public override Transform? RocketIcon() => rocket.icon?.Transform;

    public override Transform? RainbowIcon() => rainbow.icon?.Transform;

    public override Transform? LaserIcon() => laser.icon?.Transform;

    public override Transform? BombTarget() => bombTarget;

    // Views.

    public override void InitPropsView()
    {
        CancelPropClick();
        SetIcon(bomb, Constants.BombBubble);
        SetIcon(rocket, Constants.RocketBubble);
        SetIcon(rainbow, Constants.RainbowBubble);
        SetIcon(laser, Constants.LaserBubble);
        var second = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2;
        rocket.icon?.SceneObject.SetActive(!second);
        if (rocket.iconNew is not null)
        {
            rocket.iconNew.Sprite = rocket.icon?.Sprite;
            rocket.iconNew.SceneObject.SetActive(second);
        }

        // Again at each opening, so that a language chosen meanwhile shows.
        SetTexts();
    }

    protected static void SetIcon(PropButton button, int id)
    {
        if (button.icon is not null && MainBubbleBoard.GetBubbleColorWithId(id)?.color is { } sprite) button.icon.Sprite = sprite;
    }

    /// <summary>The level a booster is first usable at (its lock badge and hint name it).</summary>
    public static int UnlockLevel(int id) => id switch
    {
        Constants.BombBubble => BombUnlockLevel,
        Constants.RocketBubble => 6,
        Constants.RainbowBubble => 12,
        Constants.LaserBubble => 19,
        _ => GamePropNew2.StarlightLevel,
    };

    /// <summary>
    /// The bar's localised texts: the bomb's unlock message names level 4; the other hints use the same message with
    /// their own levels.
    /// </summary>
    protected virtual void SetTexts()
    {
        SetText(bombUnlockMessage, "bomb_unlock_mssage", BombUnlockLevel);
        SetText(rocket.unlock?.message, "bomb_unlock_mssage", UnlockLevel(Constants.RocketBubble));
        SetText(rainbow.unlock?.message, "bomb_unlock_mssage", UnlockLevel(Constants.RainbowBubble));
        SetText(laser.unlock?.message, "bomb_unlock_mssage", UnlockLevel(Constants.LaserBubble));
    }

    protected static void SetText(UiLabel? label, string key, int value)
    {
        if (label is not null) label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, I18NMgr.S.GetCurrentLanguageStr(key), value);
    }

    public override void InitLocalY()
    {
        if (contentRect is not null) _contentLocalY = contentRect.AnchoredPosition.Y;
    }

    public override void UpdatePropViews()
    {
        if (CancelsOnRefresh) CancelPropClick();
        var data = GlobalData.S;
        var state = GameStateMgr.S;
        var finishing = MainBubbleBoard.S is { Content: not null } board && board.MaybeGameFinish();
        var guide = GuideData.S;

        if (MeterView(bomb, data.IsBombBubbleUnLocked(), finishing, data.GetBombProgress(), data.GetBombBubbleCounts()) is { } bombFull)
        {
            if (bombFull) MainGameGuide.Existing?.ShowBombFullGuide();
            else guide.PlayedBombFull = false;
        }

        if (MeterView(rocket, data.IsRocketBubbleUnLocked(), finishing, data.GetRocketProgress(), data.GetRocketBubbleCounts()) is { } rocketFull)
        {
            if (rocketFull) MainGameGuide.Existing?.ShowRocketFullGuide();
            else guide.PlayedRocketFull = false;
        }
        else if (data.IsRocketBubbleUnLocked())
        {
            // The board finishing: no rocket reminder waits for the next level.
            guide.PlayedRocketFull = false;
        }

        FreeView(rainbow, data.IsRainbowBubbleUnLocked(), state.IsRainbowEndless, data.RainbowFull, data.GetRainbowBubbleCounts());
        FreeView(laser, data.IsLaserBubbleUnLocked(), state.IsLaserEndless, data.LaserFull, data.GetLaserBubbleCounts());
        UpdateMoreViews();
        if (MainBubblePlayer.Existing?.IsPropBubble() ?? false) HidePropsItems();
    }

    /// <summary>The views a bar adds after the four shared buttons.</summary>
    protected virtual void UpdateMoreViews()
    {
    }

    /// <summary>
    /// A meter booster (bomb, rocket): true when its meter is full, false for the plain rule, null when it is locked
    /// or the board is finishing.
    /// </summary>
    private bool? MeterView(PropButton button, bool unlocked, bool finishing, float progress, int stock)
    {
        button.Show(button.lockBadge, !unlocked);
        if (!unlocked)
        {
            button.SetFill(0);
            button.Show(button.count, false);
            SetAnim(button, false);
            button.SetAlpha(0.5f);
            button.ResetScale();
            return null;
        }

        button.SetAlpha(1);
        if (finishing)
        {
            button.SetFill(0);
            button.SetCount(stock);
            SetAnim(button, false);
            button.ResetScale();
            return null;
        }

        if (progress >= 1)
        {
            button.SetFill(1);
            button.Show(button.count, false);
            SetAnim(button, true);
            return true;
        }

        button.SetFill(progress);
        button.SetCount(stock);
        SetAnim(button, false);
        button.ResetScale();
        return false;
    }

    /// <summary>A booster with endless and free states (rainbow, laser).</summary>
    private void FreeView(PropButton button, bool unlocked, bool endless, bool free, int stock)
    {
        var rule = !unlocked ? 0 : endless ? 1 : free ? 2 : stock >= 1 ? 3 : 4;
        button.Show(button.lockBadge, rule == 0);
        button.Show(button.endless, rule == 1);
        button.Show(button.full, rule == 2);
        button.Show(button.add, rule == 4);
        button.SetCount(rule == 3 ? stock : 0);
        SetAnim(button, rule == 2);
        button.SetAlpha(rule == 0 ? 0.5f : 1f);
        if (rule != 2) button.ResetScale();
    }

    /// <summary>A booster without a free state or a pulse (starlight); its scale is never touched.</summary>
    protected static void PlainView(PropButton button, bool unlocked, bool endless, int stock)
    {
        var rule = !unlocked ? 0 : endless ? 1 : stock >= 1 ? 2 : 3;
        button.Show(button.lockBadge, rule == 0);
        button.Show(button.endless, rule == 1);
        button.Show(button.add, rule == 3);
        button.SetCount(rule == 2 ? stock : 0);
        button.SetAlpha(rule == 0 ? 0.5f : 1f);
    }

    /// <summary>Turns a pulse on (then every enabled pulse restarts together) or off.</summary>
    private void SetAnim(PropButton button, bool on)
    {
        if (button.fullAnim is not { } anim) return;
        if (!on)
        {
            anim.SetOn(false);
            return;
        }

        if (anim.On) return;
        anim.SetOn(true);
        SyncAnims();
    }

    private void SyncAnims()
    {
        foreach (var button in Buttons)
        {
            if (button.fullAnim is { On: true } anim) anim.Restart();
        }
    }

    // Normal and loaded states.

    public override void CancelPropClick()
    {
        foreach (var button in Buttons) button.root?.SetActive(true);
        cancel?.SetActive(false);
    }

    /// <summary>The loaded state: the booster buttons give way to the cancel button.</summary>
    public void HidePropsItems()
    {
        foreach (var button in Buttons) button.root?.SetActive(false);
        cancel?.SetActive(true);
    }

    public override void ShowProps()
    {
        content?.SetActive(true);
        if (ShowResetsLoaded || !(MainBubblePlayer.Existing?.IsPropBubble() ?? false)) CancelPropClick();
    }

    public override void HideProps() => content?.SetActive(false);

    public override void ShowEneterProps()
    {
        if (content is null) return;
        content.SetActive(true);
        if (contentRect is not null) contentRect.AnchoredPosition = new Vector2(contentRect.AnchoredPosition.X, _contentLocalY);
        var at = content.Transform.Position;
        TwixoHelper.DoMoveFromTo(content.Transform, at - new Vector3(0, SlideDistance, 0), at, SlideSeconds);
    }

    public override void OnCancelPropsClick()
    {
        CancelPropClick();
        MainBubblePlayer.Existing?.OnCancelClick();
    }

    // Themes.

    public override void UpdatePropTheme()
    {
        var theme = Theme();
        if (background is not null) background.Sprite = Pick(theme, bgNormal, bgHard, bgExhard, BirdBackground) ?? background.Sprite;
        foreach (var button in Buttons)
        {
            if (button.background is not null) button.background.Sprite = Pick(theme, bombBgNormal, bombBgHard, bombBgExhard, BirdButton) ?? button.background.Sprite;
        }
    }

    protected virtual Sprite? BirdBackground => null;

    protected virtual Sprite? BirdButton => null;

    /// <summary>The bar's look for the level: 3 bird (four-booster bar only), 1 hard, 2 extra hard, 0 normal.</summary>
    protected virtual int Theme()
    {
        var mission = GlobalData.S.LoadLevelSet()?.levelMission;
        if (mission is { IsHardMode: true }) return 1;
        return mission is { IsExHardMode: true } ? 2 : 0;
    }

    protected static Sprite? Pick(int theme, Sprite? normal, Sprite? hard, Sprite? exhard, Sprite? bird)
        => theme switch { 1 => hard, 2 => exhard, 3 => bird, _ => normal };

    // Presses.

    public override void OnBombClick(bool click)
        => Press(Constants.BombBubble, "Bomb", bomb, click, GlobalData.S.IsBombBubbleUnLocked(), GlobalData.S.CanUseBomb());

    public override void OnRocketClick(bool click)
        => Press(Constants.RocketBubble, "Rocket", rocket, click, GlobalData.S.IsRocketBubbleUnLocked(), GlobalData.S.CanUseRocket());

    public override void OnRainbowClick(bool click)
    {
        var data = GlobalData.S;
        Press(Constants.RainbowBubble, "Rainbow", rainbow, click, data.IsRainbowBubbleUnLocked(), RainbowUsable());
    }

    public override void OnLaserClick(bool click)
    {
        var data = GlobalData.S;
        Press(Constants.LaserBubble, "Laser", laser, click, data.IsLaserBubbleUnLocked(), LaserUsable());
    }

    /// <summary>Whether a rainbow can be loaded: one in stock, an endless level, or its meter full.</summary>
    internal static bool RainbowUsable()
    {
        var data = GlobalData.S;
        return data.GetRainbowBubbleCounts() > 0 || GameStateMgr.S.IsRainbowEndless || data.RainbowFull;
    }

    /// <summary>Whether a laser can be loaded: one in stock, an endless level, or its meter full.</summary>
    internal static bool LaserUsable()
    {
        var data = GlobalData.S;
        return data.GetLaserBubbleCounts() > 0 || GameStateMgr.S.IsLaserEndless || data.LaserFull;
    }

    /// <summary>
    /// A press of booster <paramref name="id"/>: nothing during the level-1 guide; logged when the player pressed;
    /// a locked booster shows its hint (and hides the others); one that cannot be used opens the purchase dialog;
    /// else, only while the level waits for a shot, the booster is loaded into the launcher.
    /// <paramref name="hint"/> false: a locked press shows no hint.
    /// </summary>
    protected void Press(int id, string item, PropButton button, bool click, bool unlocked, bool usable, bool hint = true)
    {
        if (MainGameGuide.LevelOneGuideShowing) return;
        if (click) FirebaseEvent.LogEvent("Item_Click", "Level", GlobalData.S.GetCurrentLevel(), "Mode", "solo", "Item", item);
        if (!unlocked)
        {
            if (!hint) return;
            foreach (var other in Buttons)
            {
                if (other != button) other.unlock?.Hide();
            }

            button.unlock?.Show();
            return;
        }

        UseOrBuy(id, click, usable, HidePropsItems);
    }

    /// <summary>
    /// An unlocked booster pressed, on either bar: one that cannot be used opens the purchase dialog; else, only while
    /// the level waits for a shot, the bar hides (<paramref name="hideBar"/>) and the booster is loaded into the
    /// launcher, with its guide for the bomb and the rocket and, when the player pressed, its sound.
    /// </summary>
    internal static void UseOrBuy(int id, bool click, bool usable, Action hideBar)
    {
        if (!usable)
        {
            DialogMgr.S.OpenPropDialog(id);
            return;
        }

        if (GameStateMgr.S.State != GameStateMgr.GameState.GameReady) return;
        MainGameGuide.Existing?.HideGameHand2();
        if (id == Constants.BombBubble) MainGameGuide.Existing?.ShowUseBombGuide();
        if (id == Constants.RocketBubble) MainGameGuide.Existing?.ShowUseRocketGuide();
        hideBar();
        MainBubblePlayer.Existing?.ShowPropBubbles(id);
        if (click) AudioConfigMgr.S?.PlaySoundShoot(EnterSound(id), 1f);
    }

    /// <summary>The sound of a booster loaded into the launcher.</summary>
    public static AudioType EnterSound(int id) => id switch
    {
        Constants.BombBubble => AudioType.BombEnter,
        Constants.RocketBubble => AudioType.RocketEnter,
        Constants.RainbowBubble => AudioType.RainbowEnter,
        Constants.LaserBubble => AudioType.LaserEnter,
        _ => AudioType.StarlightEnter,
    };
}
