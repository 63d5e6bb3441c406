using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using VexoFramework.UI;

namespace Vexo.Game.InGame;

/// <summary>
/// The in-game screen: the board area and the launcher area, laid out for the screen's height when the panel opens,
/// with the launcher kept above the banner along the bottom edge. Opening it tells the level's state machine that
/// the screen is ready.
/// </summary>
public sealed partial class MainPanel : AbstractPanel
{
    public RectTransform? content;
    public UiImage? topBackgroundImage;
    public RectTransform? shooter;
    public RectTransform? shooterContent;
    public RectTransform? shooterArrow;
    public RectTransform? shooterCount;
    public RectTransform? firstShooter;
    public RectTransform? nextShooter;
    public WinFire? fire;

    /// <summary>The board area in screen coordinates, as last laid out.</summary>
    public RectF BoardArea { get; private set; }

    /// <summary>The launcher's pivot above the screen's bottom, as last laid out.</summary>
    public float LauncherCenterY { get; private set; }

    /// <summary>The open in-game screen, or null.</summary>
    public static MainPanel? GetMainPanel() => UIMgr.S?.FindPanel((int)UIID.MainPanel) as MainPanel;

    /// <summary>The board area the in-game screen gives a screen of this size.</summary>
    public static RectF BoardAreaFor(ScreenInfo screen)
        => BoardLayout.BoardArea(screen.Height, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdjustScreenDis), screen.SafeInsetTop);

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        EnsureGuides();
        UpdateTopArea();
        HideWinFireWorks();
        GameStateMgr.S.MainPanelReady();
    }

    /// <summary>Sizes and places the board area and the launcher area for the screen's height.</summary>
    public void UpdateTopArea()
    {
        UpdateShoterToSmall();
        var screen = Runtime.Current.Screen;
        var (height, y, _) = BoardLayout.ScreenAreas(screen.Height, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdjustScreenDis), screen.SafeInsetTop);
        BoardArea = BoardAreaFor(screen);
        LauncherCenterY = LauncherScene.CenterY(screen);
        if (content is not null)
        {
            content.SetAnchors(UiKit.Center);
            content.SizeDelta = new Vector2(BoardLayout.ScreenWidth, height);
            content.AnchoredPosition = new Vector2(0, y);
        }

        if (shooter is not null) shooter.AnchoredPosition = new Vector2(shooter.AnchoredPosition.X, LauncherCenterY - screen.Height / 2);
    }

    /// <summary>The launcher's body, arrow, count and anchors at their in-game sizes and places.</summary>
    public void UpdateShoterToSmall()
    {
        if (shooterContent is not null) shooterContent.SizeDelta = new Vector2(LauncherScene.BodySize, LauncherScene.BodySize);
        if (shooterArrow is not null) shooterArrow.SizeDelta = new Vector2(238, 238);
        if (shooterCount is not null) shooterCount.AnchoredPosition = new Vector2(0, 115);
        if (firstShooter is not null) firstShooter.AnchoredPosition = new Vector2(0, 207);
        if (nextShooter is not null) nextShooter.AnchoredPosition = new Vector2(91, nextShooter.AnchoredPosition.Y);
    }

    /// <summary>The win fireworks, which the board's win sequence starts.</summary>
    public void ShowWinFireworks() => fire?.ShowWinFireworks();

    public void HideWinFireWorks() => fire?.HideWinFireWorks();

    /// <summary>Shows or hides the strip behind the HUD's top bar, keeping its colour.</summary>
    public void UpdateTopShow(bool show)
    {
        if (topBackgroundImage is not null) topBackgroundImage.Alpha = show ? 1 : 0;
    }
}
