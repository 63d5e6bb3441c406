using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The full-screen background under the world map and the game screen. Its look follows whether it lies under the
/// map or a level, bird levels, the player's seasonal theme, the level's difficulty and a few A/B tests; the first
/// matching rule of <see cref="InitBackground"/> decides.
/// </summary>
public sealed class BackgroundPanel : AbstractPanel
{
    public UiImage? background;
    public UiVerticalGradient? backgroundGradient;
    public Sprite? backgroundImg;
    public Sprite? backgroundImg2;
    public Sprite? backgroundImg3;
    public Color backgroundColor;
    public Color backgroundColor2;
    public Color bgNormal;
    public Color bgHard;
    public Color bgExhard;

    private bool _isMapPanel;

    /// <summary>Whether the background lies under the world map (true) or the game screen (false).</summary>
    public bool IsMapPanel => _isMapPanel;

    protected override void OnOpen()
    {
        base.OnOpen();
        InitBackground();
    }

    /// <summary>Applies the look for the screen above; the HUD calls it again for each level it sets up.</summary>
    public void InitBackground()
    {
        var ab = ABTestMgr.S;
        if (!_isMapPanel && GameStateMgr.S.BirdLevel) ShowPicture(backgroundImg2);
        else if (_isMapPanel && ab.GetABTestGroup(ABTestMgr.TestScenes) == 2 && GameCache.UserTheme == Theme.Christmas) ShowPicture(backgroundImg3);
        else if (!_isMapPanel && ab.GetABTestGroup(ABTestMgr.TestAlignInGameColor) == 2)
        {
            ShowColour(null);
            UpdateBackground();
        }
        else if (!_isMapPanel && ab.GetABTestGroup(ABTestMgr.TestRatio) == 2) ShowColour(backgroundColor2);
        else if (_isMapPanel && ab.GetABTestGroup(ABTestMgr.TestMainMap) == 2) ShowPicture(backgroundImg);
        else if (ab.GetABTestGroup(ABTestMgr.TestBubble) == 2) ShowColour(backgroundColor);
        else
        {
            ShowColour(Color.White);
            if (backgroundGradient is not null) backgroundGradient.Enabled = true;
        }
    }

    /// <summary>Restyles the background for the map (true) or a level (false).</summary>
    public void UpdateBackground(bool map)
    {
        _isMapPanel = map;
        InitBackground();
    }

    public void UpdateBackgroundWithDifficulty() => InitBackground();

    /// <summary>The game screen's colour by the level's difficulty; a bird level keeps what it shows.</summary>
    private void UpdateBackground()
    {
        if (GameStateMgr.S.BirdLevel || background is null) return;
        var mission = GlobalData.S.LoadLevelSet()?.levelMission;
        background.Color = mission?.hard_mode == true ? bgHard : mission?.exhard_mode == true ? bgExhard : bgNormal;
    }

    private void ShowPicture(Sprite? sprite)
    {
        if (background is not null)
        {
            background.Sprite = sprite;
            background.Color = Color.White;
        }

        if (backgroundGradient is not null) backgroundGradient.Enabled = false;
    }

    /// <summary>No picture, the gradient off and, when given, a plain colour.</summary>
    private void ShowColour(Color? colour)
    {
        if (background is not null)
        {
            background.Sprite = null;
            if (colour is { } c) background.Color = c;
        }

        if (backgroundGradient is not null) backgroundGradient.Enabled = false;
    }
}
