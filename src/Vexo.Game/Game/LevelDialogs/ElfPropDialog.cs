using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// Sells a pack of three elf bombs or elf rainbows before a level, then returns to the level's start dialog with the
/// bought booster chosen. A player short of coins gets the free-coins dialog on top and may pay once it closes.
/// </summary>
public sealed class ElfPropDialog : BaseDialogPanel
{
    public UiLabel? title;
    public UiLabel? message;
    public UiLabel? button;
    public UiImage? icon, iconNew;
    public Sprite? bomb, rainbow, bombNew, rainbowNew;
    public UiButton? payButton;
    public UiButton? closeButton;

    public int m_Level;
    public bool m_Retry;
    public int m_Bubble;
    public bool m_SelectBomb;
    public bool m_SelectRainbow;
    public int m_Coins;
    public bool m_Clicked;

    private bool _closed;

    private bool IsBomb => m_Bubble == Constants.BombBubble;

    private string ItemBall => IsBomb ? "Bomb" : "Rainbow";

    protected override void OnUIInit()
    {
        base.OnUIInit();
        payButton?.Clicked.AddListener(OnPayClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        var reader = new DialogArgs(args);
        if (!(reader.Int(0, ref m_Level) && reader.Bool(1, ref m_Retry) && reader.Int(2, ref m_Bubble)
              && reader.Bool(3, ref m_SelectBomb) && reader.Bool(4, ref m_SelectRainbow)))
        {
            // Without its five arguments the dialog cannot tell which level to return to.
            EngineLog.Error("[ElfPropDialog] opened without level, retry, booster and the two choices");
            CloseSelfPanel();
            return;
        }

        m_Coins = IsBomb ? Constants.BuyBombCoins : Constants.BuyRainbowCoins;
        InitDialog();
        FirebaseEvent.LogEvent("ItemBall_Popup_Show", "level", m_Level, "ItemBall", ItemBall);
    }

    public void InitDialog()
    {
        if (title is not null) title.Text = LevelTexts.Text(IsBomb ? "elf_bomb" : "elf_rainbow");
        if (message is not null) message.Text = LevelTexts.Text(IsBomb ? "get_elf_bombs" : "get_elf_rainbows");
        var style = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBubble) == 2;
        if (iconNew is not null) iconNew.Sprite = IsBomb ? bombNew : rainbowNew;
        if (icon is not null) icon.Sprite = IsBomb ? bomb : rainbow;
        iconNew?.SceneObject.SetActive(style);
        icon?.SceneObject.SetActive(!style);
        if (button is not null) button.Text = string.Format(CultureInfo.InvariantCulture, "{0}", m_Coins);
    }

    public void OnPayClick()
    {
        if (m_Clicked || _closed) return;
        m_Clicked = true;
        FirebaseEvent.LogEvent("ItemBall_Popup_Buy", "level", m_Level, "ItemBall", ItemBall);
        var data = GlobalData.S;
        if (data.Coins < m_Coins)
        {
            UIMgr.S?.OpenDialogPanel(UIID.FreeCoinsDialog, UIMgr.DialogShowType.ShowNew, true, null);
            StartRoutine(WatchFreeCoinsDialog());
            FirebaseEvent.LogEvent("ItemBall_Popup_Fail", "level", m_Level, "ItemBall", ItemBall);
            return;
        }

        // The elf boosters and their price are one commit.
        using (PrefsBackend.BeginCommit())
        {
            data.UseCoins(m_Coins, "solo", IsBomb ? "Elf Bomo" : "Elf Rainbow");
            if (IsBomb) data.AddElfBombCounts(3);
            else data.AddElfRainbowCounts(3);
        }

        if (IsBomb) m_SelectBomb = true;
        else m_SelectRainbow = true;

        OpenPlayDialog();
        FirebaseEvent.LogEvent("ItemBall_Popup_Suc", "level", m_Level, "ItemBall", ItemBall);
    }

    public void OnCloseClick()
    {
        if (_closed) return;
        CloseSelfPanel();
        OpenPlayDialog();
        FirebaseEvent.LogEvent("ItemBall_Popup_Close", "level", m_Level, "ItemBall", ItemBall);
    }

    public AbstractPanel? GetFreeCoinsDialog() => UIMgr.S?.FindPanel(UIID.FreeCoinsDialog);

    /// <summary>
    /// The free-coins dialog closed: the player may pay with the coins just earned. It may close after this dialog
    /// did, so it only acts while this dialog is still open.
    /// </summary>
    public void OnFreeCoinsDialogClose()
    {
        if (_closed || !Exists(this)) return;
        m_Clicked = false;
        InitDialog();
    }

    // The free-coins dialog is delivered at the panel manager's next re-sort; until it shows, the pay tap stays blocked.
    // If it never shows (nothing to open), the pay button works again at once.
    private System.Collections.IEnumerator WatchFreeCoinsDialog()
    {
        for (var frame = 0; frame < 3; frame++)
        {
            if (GetFreeCoinsDialog() is { } panel)
            {
                panel.RegisterCloseAction(OnFreeCoinsDialogClose);
                yield break;
            }

            yield return null;
        }

        OnFreeCoinsDialogClose();
    }

    private void OpenPlayDialog()
        => UIMgr.S?.OpenDialogPanel(UIID.PlayDialog, UIMgr.DialogShowType.Normal, true, null, m_Level, false, m_SelectBomb, m_SelectRainbow);

    protected override void OnClose()
    {
        base.OnClose();
        _closed = true;
    }
}
