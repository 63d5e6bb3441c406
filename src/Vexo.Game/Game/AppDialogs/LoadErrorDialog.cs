using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// Tells the player that a rewarded ad did not load, or, as the network reminder of the level start and win dialogs,
/// that there is no internet. Its buttons send the player back to the dialog that wanted the ad (OK to try again,
/// close with that dialog's state restored) or continue the level flow. Opened without arguments both buttons only
/// close it.
/// </summary>
public sealed class LoadErrorDialog : BaseDialogPanel
{
    /// <summary>The network reminder's message size and line spacing, for its longer text.</summary>
    public const float ReminderFontSize = 60f;

    public UiLabel? title;
    public UiLabel? message;
    public UiButton? okButton;
    public UiButton? closeButton;

    public UIID m_From;
    public bool m_back;
    public int m_PropType;
    public bool m_gaming;
    public UIID m_BuyBubble;
    public bool m_FromBuyBubble;

    private NetErrorFlow? _flow;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        okButton?.Clicked.AddListener(OnOkClick);
        closeButton?.Clicked.AddListener(OnCloseButtonClick);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        var reader = new DialogArgs(args);
        if (reader.Count == 0) return;
        ReadArgs(reader);
        if (!IsReminder) return;

        if (message is not null)
        {
            message.FontSize = ReminderFontSize;
            message.LineSpacing = 1f;
        }

        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNetReminderV2) != 2) GameCache.SendNoNetworkCounts = 0;
        FirebaseEvent.LogEvent("Game_NoInternet_Show");
    }

    private bool IsReminder => m_From is UIID.PlayDialog or UIID.SucceedDialog or UIID.SucceedDialog2;

    private void ReadArgs(DialogArgs reader)
    {
        if (!reader.Id(0, ref m_From)) return;
        m_back = true;
        Flow.from = m_From;
        ShowTexts();
        var flow = Flow;
        switch (m_From)
        {
            case UIID.PropDialog:
                reader.Int(1, ref m_PropType);
                break;
            case UIID.BuyBubbleDialog:
                reader.Bool(1, ref m_gaming);
                break;
            case UIID.BirdFailedDialog:
                reader.Int(1, ref flow.level);
                break;
            case UIID.PlayDialog or UIID.SucceedDialog or UIID.SucceedDialog2:
                _ = reader.Bool(1, ref flow.next) && reader.Bool(2, ref flow.ads) && reader.Int(3, ref flow.level);
                break;
            case UIID.FreeCoinsDialog:
                FirebaseEvent.LogEvent("FC_Reward_Try_Show");
                if (reader.Count == 3 && reader.Bool(1, ref m_gaming) && reader.Id(2, ref m_BuyBubble))
                    m_FromBuyBubble = m_BuyBubble == UIID.BuyBubbleDialog;
                break;
        }
    }

    private void ShowTexts()
    {
        string titleKey, messageKey;
        if (IsReminder)
        {
            titleKey = "no_internet";
            messageKey = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNetReminder) == 3 ? "connected_internet2" : "connected_internet";
        }
        else
        {
            titleKey = "try_again";
            messageKey = m_From switch
            {
                UIID.PropDialog => "internet_connect_failed",
                UIID.MainPanel => "loading_failed",
                _ => "ad_load_failed",
            };
        }

        SetKey(title, titleKey);
        SetKey(message, messageKey);
    }

    // The labels carry their translators, so the texts follow a language change while the dialog is open.
    private static void SetKey(UiLabel? label, string key)
    {
        if (label is null) return;
        var translator = label.SceneObject.GetComponent<AutoTranslateText>() ?? label.SceneObject.AddComponent<AutoTranslateText>();
        translator.SetKeyValue(key);
    }

    public void OnOkClick() => Answer(true);

    /// <summary>The close button (the close hook of the panel is another member).</summary>
    public void OnCloseButtonClick() => Answer(false);

    private void Answer(bool ok)
    {
        if (!m_back)
        {
            CloseSelfPanel();
            return;
        }

        if (IsReminder)
        {
            // The reminder continues the flow and closes the dialog itself.
            HandlerNetError();
            return;
        }

        switch (m_From)
        {
            case UIID.PropDialog:
                Reopen(ok ? new object[] { m_PropType, true } : new object[] { m_PropType });
                break;
            case UIID.FreeCoinsDialog:
                if (ok) Reopen(true);
                else if (m_FromBuyBubble) Reopen(false, m_gaming, m_BuyBubble);
                else Reopen();
                break;
            case UIID.BuyBubbleDialog:
                Vexo.Game.LevelDialogs.DialogMgr.S.OpenBuyBubblesDialog(m_gaming, true, false);
                break;
            case UIID.MainPanel:
                // The level could not be loaded: back to the map, either way.
                GlobalData.S.ToHome();
                break;
            case UIID.BirdFailedDialog:
                // The bird fail dialog reads its level first, so it gets it back ahead of the retry flag.
                Reopen(ok ? new object[] { Flow.level, true } : new object[] { Flow.level });
                break;
            default:
                if (ok) Reopen(true);
                else Reopen();
                break;
        }

        if (m_From == UIID.FreeCoinsDialog) FirebaseEvent.LogEvent(ok ? "FC_Reward_Try_Click" : "FC_Reward_Try_Close");
        CloseSelfPanel();
    }

    // The dialog to return to opens once this one has closed.
    private void Reopen(params object[] args) => UIMgr.S?.OpenDialogPanel(m_From, UIMgr.DialogShowType.Normal, true, null, args);

    /// <summary>The network reminder's continuation (the level start dialog's chosen level, the next level or home).</summary>
    public void HandlerNetError() => Flow.Continue();

    /// <summary>The network reminder's state [next, ads, level] and the level handed back to a bird fail dialog.</summary>
    public NetErrorFlow Flow => _flow ??= new NetErrorFlow(this);
}
