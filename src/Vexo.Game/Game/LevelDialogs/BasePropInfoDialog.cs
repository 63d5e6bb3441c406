using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// What the two information dialogs share: the id they explain, the analytics of showing and leaving, and the way back
/// into the level. Leaving always returns the level to play; a booster's dialog then runs the HUD's tap on that booster.
/// </summary>
public abstract class BasePropInfoDialog : BaseDialogPanel
{
    public UiLabel? title;
    public UiLabel? message;
    public UiButton? playButton;

    public int m_type;

    private bool _left;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        playButton?.Clicked.AddListener(OnPlayClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        var type = 0;
        new DialogArgs(args).Int(0, ref type);
        InitDialog();
        InitBubbles(type);
    }

    /// <summary>Applies the layout before the contents are filled.</summary>
    public virtual void InitDialog()
    {
    }

    public abstract void InitBubbles(int type);

    /// <summary>The show event of an id of the table.</summary>
    protected static void LogShow(int type)
    {
        switch (type)
        {
            case Constants.RainbowBubble:
                FirebaseEvent.LogEvent("Guide_Rainbow2_Show");
                break;
            case Constants.LaserBubble:
                FirebaseEvent.LogEvent("Guide_Laser2_Show");
                break;
            default:
                if (PropInfoContents.Entries.TryGetValue(type, out var entry))
                    FirebaseEvent.LogEvent("Guide_Popup_Special_Show", "Level", GlobalData.S.GetCurrentLevel(), "Bubble", entry.Name);
                break;
        }
    }

    public void OnPlayClick() => Leave("Click");

    /// <summary>Leaves by the close or the play button (<paramref name="how"/> "Close" or "Click").</summary>
    protected void Leave(string how)
    {
        // A tap during the pop-in is ignored like the close it would make, so the next tap still leaves.
        if (_left || isAnim) return;
        _left = true;
        CloseSelfPanel();
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel();
        hud?.ShowEnterRewardAnim();
        switch (m_type)
        {
            case Constants.RainbowBubble:
                FirebaseEvent.LogEvent("Guide_Rainbow2_" + how);
                hud?.OnPropClick(m_type, true);
                break;
            case Constants.LaserBubble:
                FirebaseEvent.LogEvent("Guide_Laser2_" + how);
                hud?.OnPropClick(m_type, true);
                break;
            case Constants.StarBubble:
                FirebaseEvent.LogEvent("Guide_Starlight2_" + how);
                hud?.OnPropClick(m_type, true);
                break;
            case 55 or 56:
                break;
            default:
                if (PropInfoContents.Entries.TryGetValue(m_type, out var entry))
                    FirebaseEvent.LogEvent("Guide_Popup_Special_" + how, "Level", GlobalData.S.GetCurrentLevel(), "Bubble", entry.Name);
                break;
        }
    }

    /// <summary>The entry's picture: its bubble as the board's theme draws it when it names one, else its own art.</summary>
    protected static Sprite? Picture(PropInfoContents.Entry entry)
    {
        var picture = (entry.ThemeBubble > 0 ? Board.MainBubbleBoard.GetBubbleColorWithId(entry.ThemeBubble)?.GetColor() : null)
                      ?? BuiltinResources.Load<Sprite>(entry.Picture);
        EngineLog.Info($"[PropInfo] {entry.Title} shows the picture {picture?.Name}");
        return picture;
    }

    protected static bool Wooden => GameCache.UseWooden;
}
