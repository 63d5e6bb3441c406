using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Launcher;
using Vexo.Game.Services;

namespace Vexo.Game.InGame;

/// <summary>
/// The classic booster bar: bomb, rocket, rainbow and laser buttons that slide in one by one, with no cancel button
/// of its own. Its meters always show their charge, a full meter shows its full objects, and a falling bubble's
/// charge plays the bomb's charging ring. The HUD keeps it hidden and never makes it the active bar.
/// </summary>
public sealed class GameProp : BaseGameProp
{
    public PropButton bomb = new();
    public PropButton rocket = new();
    public PropButton rainbow = new();
    public PropButton laser = new();
    public SceneObject? bombFull;
    public SceneObject? bombBgFull;
    public SceneObject? rocketFull;
    public SceneObject? rocketBgFull;
    public UiLabel? bombUnlockMessage;
    public RectTransform? bombRect;
    public RectTransform? laserRect;
    public UiCanvas? bombCanvas;
    public Transform? bombTarget;
    public UiImage? rocketBg2;
    public Sprite? bombBgNormal;
    public Sprite? bombBgHard;
    public Sprite? bombBgExhard;
    public UiImage? bombProgressBg;
    public UiImage? rocketProgressBg;
    public Sprite? bombProgressBgNormal;
    public Sprite? bombProgressBgHard;
    public Sprite? bombProgressBgExhard;
    public Sprite? rainbowBgNormal;
    public Sprite? rainbowBgHard;
    public Sprite? rainbowBgExhard;

    /// <summary>Name of the bomb button's child that plays the charging ring.</summary>
    public const string ChargeImageName = "ChargeImage";

    private float _bombLocalY;
    private float _laserLocalY;

    private IEnumerable<PropButton> Buttons => new[] { bomb, rocket, rainbow, laser };

    public override Transform? BombIcon() => bomb.icon?.Transform;

    public override Transform? RocketIcon() => rocket.icon?.Transform;

    public override Transform? RainbowIcon() => rainbow.icon?.Transform;

    public override Transform? LaserIcon() => laser.icon?.Transform;

    public override SceneObject? BombBgFull() => bombBgFull;

    /// <summary>The rocket's full object (the one shown over the button, not its background).</summary>
    public override SceneObject? RocketBgFull() => rocketFull;

    public override Transform? BombTarget() => bombTarget;

    // Views.

    /// <summary>Icons only, and the second rocket picture in its group.</summary>
    public override void InitPropsView()
    {
        SetIcon(bomb, Constants.BombBubble);
        SetIcon(rocket, Constants.RocketBubble);
        SetIcon(rainbow, Constants.RainbowBubble);
        SetIcon(laser, Constants.LaserBubble);
        var second = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestChargeToast) == 2;
        rocket.icon?.SceneObject.SetActive(!second);
        rocket.iconNew?.SceneObject.SetActive(second);
    }

    private static void SetIcon(PropButton button, int id)
    {
        if (button.icon is not null && Vexo.Game.Board.MainBubbleBoard.GetBubbleColorWithId(id)?.color is { } sprite) button.icon.Sprite = sprite;
    }

    /// <summary>The heights each pair of buttons slides back to: bomb and rocket from the bomb's, rainbow and laser from the laser's.</summary>
    public override void InitLocalY()
    {
        if (bombRect is not null) _bombLocalY = bombRect.AnchoredPosition.Y;
        if (laserRect is not null) _laserLocalY = laserRect.AnchoredPosition.Y;
    }

    public override void UpdatePropViews()
    {
        foreach (var button in Buttons) button.root?.SetActive(true);
        var data = GlobalData.S;
        var guide = GuideData.S;
        if (MeterView(bomb, bombFull, bombBgFull, data.IsBombBubbleUnLocked(), data.GetBombProgress(), data.GetBombBubbleCounts()) is { } bombIsFull)
        {
            if (bombIsFull) MainGameGuide.Existing?.ShowBombFullGuide();
            else guide.PlayedBombFull = false;
        }

        if (MeterView(rocket, rocketFull, rocketBgFull, data.IsRocketBubbleUnLocked(), data.GetRocketProgress(), data.GetRocketBubbleCounts()) is { } rocketIsFull)
        {
            if (rocketIsFull) MainGameGuide.Existing?.ShowRocketFullGuide();
            else guide.PlayedRocketFull = false;
        }

        StockView(rainbow, data.IsRainbowBubbleUnLocked(), GameStateMgr.S.IsRainbowEndless, data.GetRainbowBubbleCounts());
        StockView(laser, data.IsLaserBubbleUnLocked(), GameStateMgr.S.IsLaserEndless, data.GetLaserBubbleCounts());
        if (MainBubblePlayer.Existing?.IsPropBubble() ?? false) HideProps();
    }

    /// <summary>A meter booster: true when full, false below full, null when locked. The meter always shows its charge.</summary>
    private static bool? MeterView(PropButton button, SceneObject? full, SceneObject? fullBackground, bool unlocked, float progress, int stock)
    {
        button.Show(button.lockBadge, !unlocked);
        if (!unlocked)
        {
            button.SetAlpha(0.5f);
            button.SetFill(0);
            button.Show(button.count, false);
            full?.SetActive(false);
            fullBackground?.SetActive(false);
            button.fullAnim?.SetOn(false);
            return null;
        }

        button.SetAlpha(1);
        var isFull = progress >= 1;
        button.SetFill(isFull ? 1 : progress);
        full?.SetActive(isFull);
        fullBackground?.SetActive(isFull);
        if (isFull)
        {
            button.Show(button.count, false);
            // Turned on where it is, without restarting the others.
            if (button.fullAnim is { On: false } anim) anim.SetOn(true);
        }
        else
        {
            button.fullAnim?.SetOn(false);
            button.SetCount(stock);
        }

        return isFull;
    }

    /// <summary>A stock booster (rainbow, laser): locked, endless, in stock or none left; no free state here.</summary>
    private static void StockView(PropButton button, bool unlocked, bool endless, int stock)
    {
        var rule = !unlocked ? 0 : endless ? 1 : stock >= 1 ? 2 : 3;
        button.Show(button.lockBadge, rule == 0);
        button.Show(button.endless, rule == 1);
        button.Show(button.add, rule == 3);
        button.Show(button.full, false);
        button.SetCount(rule == 2 ? stock : 0);
        button.SetAlpha(rule == 0 ? 0.5f : 1f);
    }

    // Showing.

    public override void ShowProps()
    {
        foreach (var button in Buttons) button.root?.SetActive(true);
    }

    public override void HideProps()
    {
        foreach (var button in Buttons) button.root?.SetActive(false);
    }

    /// <summary>Each button slides in on its own, from below to its recorded height.</summary>
    public override void ShowEneterProps()
    {
        EnterAnim(bomb.root, _bombLocalY);
        EnterAnim(rocket.root, _bombLocalY);
        EnterAnim(rainbow.root, _laserLocalY);
        EnterAnim(laser.root, _laserLocalY);
    }

    private static void EnterAnim(SceneObject? button, float localY)
    {
        if (button is null) return;
        button.SetActive(true);
        if (button.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, localY);
        var at = button.Transform.Position;
        TwixoHelper.DoMoveFromTo(button.Transform, at - new Vector3(0, BoosterBar.SlideDistance, 0), at, BoosterBar.SlideSeconds);
    }

    /// <summary>A falling bubble has charged the bomb: its charging ring plays once (the ring switches itself off).</summary>
    public override void UpdateBombProgress()
    {
        if (!GlobalData.S.IsBombBubbleUnLocked()) return;
        bomb.root?.Find(ChargeImageName)?.SetActive(true);
    }

    /// <summary>In its group, the bomb's canvas draws on its own at the bottom layer.</summary>
    public override void UpdateDropBombCanvas()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStopPlace) != 2 || bombCanvas is null) return;
        bombCanvas.Enabled = true;
        bombCanvas.OverrideSorting = true;
        bombCanvas.SortingLayerName = "Default";
    }

    /// <summary>Only in its colour group the plates take the level's difficulty (hard before extra hard).</summary>
    public override void UpdatePropTheme()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAlignInGameColor) != 2) return;
        var mission = GlobalData.S.LoadLevelSet()?.levelMission;
        var theme = mission is { IsHardMode: true } ? 1 : mission is { IsExHardMode: true } ? 2 : 0;
        foreach (var plate in new[] { bomb.background, rocket.background, rocketBg2 }) Set(plate, theme, bombBgNormal, bombBgHard, bombBgExhard);
        foreach (var track in new[] { bombProgressBg, rocketProgressBg }) Set(track, theme, bombProgressBgNormal, bombProgressBgHard, bombProgressBgExhard);
        foreach (var plate in new[] { rainbow.background, laser.background }) Set(plate, theme, rainbowBgNormal, rainbowBgHard, rainbowBgExhard);
    }

    private static void Set(UiImage? image, int theme, Sprite? normal, Sprite? hard, Sprite? exhard)
    {
        if (image is null) return;
        image.Sprite = (theme switch { 1 => hard, 2 => exhard, _ => normal }) ?? image.Sprite;
    }

    // Presses: no level-1 guide check, a locked press shows its own hint only, and loading hides the bar.

    public override void OnBombClick(bool click)
        => Press(Constants.BombBubble, "Bomb", bomb, click, GlobalData.S.IsBombBubbleUnLocked(), GlobalData.S.CanUseBomb());

    public override void OnRocketClick(bool click)
        => Press(Constants.RocketBubble, "Rocket", rocket, click, GlobalData.S.IsRocketBubbleUnLocked(), GlobalData.S.CanUseRocket());

    public override void OnRainbowClick(bool click)
    {
        var data = GlobalData.S;
        Press(Constants.RainbowBubble, "Rainbow", rainbow, click, data.IsRainbowBubbleUnLocked(), BoosterBar.RainbowUsable());
    }

    public override void OnLaserClick(bool click)
    {
        var data = GlobalData.S;
        Press(Constants.LaserBubble, "Laser", laser, click, data.IsLaserBubbleUnLocked(), BoosterBar.LaserUsable());
    }

    private void Press(int id, string item, PropButton button, bool click, bool unlocked, bool usable)
    {
        if (click) FirebaseEvent.LogEvent("Item_Click", "Level", GlobalData.S.GetCurrentLevel(), "Mode", "solo", "Item", item);
        if (!unlocked)
        {
            button.unlock?.Show();
            return;
        }

        BoosterBar.UseOrBuy(id, click, usable, HideProps);
    }
}
