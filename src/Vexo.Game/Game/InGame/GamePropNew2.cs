using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The five-booster bar: the four boosters and starlight, with the cancel button and no settings button (the top
/// menu above carries it). Refreshes keep a loaded booster loaded.
/// </summary>
public sealed class GamePropNew2 : BoosterBar
{
    /// <summary>The levels after which starlight unlocks: 26 in its early group, else 32.</summary>
    public const int EarlyStarlightLevel = 27;

    public const int StarlightLevel = 33;

    public PropButton starlight = new();
    public UiLabel? starlightUnlockLevel;
    public UiLabel? starlightUnlockMessage;

    protected override bool CancelsOnRefresh => false;

    protected override bool ShowResetsLoaded => false;

    protected override IEnumerable<PropButton> Buttons => new[] { bomb, rocket, rainbow, laser, starlight };

    public override Transform? StarlightIcon() => starlight.icon?.Transform;

    public override void InitPropsView()
    {
        base.InitPropsView();
        SetIcon(starlight, Constants.StarBubble);
    }

    protected override void SetTexts()
    {
        base.SetTexts();
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStarV3) == 3)
        {
            if (starlightUnlockLevel is not null) starlightUnlockLevel.Text = EarlyStarlightLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SetText(starlightUnlockMessage, "starlight_unlock_at_level", EarlyStarlightLevel);
        }
        else
        {
            SetText(starlightUnlockMessage, "starlight_unlock_at_level", StarlightLevel);
        }
    }

    protected override void UpdateMoreViews()
    {
        var data = GlobalData.S;
        PlainView(starlight, data.IsStarlightBubbleUnLocked(), GameStateMgr.S.IsStarlightEndless, data.GetStarlightBubbleCounts());
    }

    /// <summary>
    /// The laser; while it is locked but the rainbow already is not (levels 12 to 18) the press shows no hint.
    /// </summary>
    public override void OnLaserClick(bool click)
    {
        var data = GlobalData.S;
        Press(Constants.LaserBubble, "Laser", laser, click, data.IsLaserBubbleUnLocked(),
            data.GetLaserBubbleCounts() > 0 || GameStateMgr.S.IsLaserEndless || data.LaserFull,
            hint: !data.IsRainbowBubbleUnLocked());
    }

    public override void OnStarlightClick(bool click)
    {
        var data = GlobalData.S;
        Press(Constants.StarBubble, "star", starlight, click, data.IsStarlightBubbleUnLocked(),
            data.GetStarlightBubbleCounts() > 0 || GameStateMgr.S.IsStarlightEndless);
    }
}
