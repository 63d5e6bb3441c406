using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// The feedback form. Opened with the level result it belongs to the rating chain and hands over to the result
/// dialog; opened without arguments (from the settings) it only closes. Submit is possible once the text holds a
/// character; a text of blanks counts.
/// </summary>
public abstract class BaseFeedbackDialog : RateFlowDialog
{
    /// <summary>The longest text the form takes and sends.</summary>
    public const int MaxLength = PostRateUs.MaxContentLength;

    /// <summary>The longest part of the text kept in the local analytics record.</summary>
    public const int AnalyticsLength = 100;

    public UiButton? submit;
    public UiImage? submitBg;
    public UiTextField? input;
    public UiButton? closeButton;
    public Color normalColor = Color.White;
    public Color grey = new(0.7f, 0.7f, 0.72f);

    public bool _hasAgrs;
    public bool _canSubmit;
    private Action<string>? _onTextChanged;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        submit?.Clicked.AddListener(OnSubmitClick);
        closeButton?.Clicked.AddListener(OnCloseClick);
        input?.EditEnded.AddListener(OnEndInput);
        if (input is not null) input.CharacterLimit = MaxLength;
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        _hasAgrs = args is { Length: > 0 };
        if (_hasAgrs) ReadResult(args);
        UpdateSubmit();
        if (input is null) return;
        _onTextChanged ??= OnTextChanged;
        input.ValueChanged.AddListener(_onTextChanged);
        OnTextChanged(input.Text);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_onTextChanged is not null) input?.ValueChanged.RemoveListener(_onTextChanged);
    }

    private void OnTextChanged(string text)
    {
        var can = text.Length > 0;
        if (can == _canSubmit) return;
        _canSubmit = can;
        UpdateSubmit();
    }

    private void UpdateSubmit()
    {
        if (submit is not null) submit.Interactable = _canSubmit;
        if (submitBg is not null) submitBg.Color = _canSubmit ? normalColor : grey;
    }

    public void OnEndInput(string value)
    {
    }

    public void OnSubmitClick()
    {
        var text = input?.Text ?? string.Empty;
        if (text.Length == 0) return;
        if (text.Length > MaxLength) text = text[..MaxLength];
        RateUsManager.S?.PostRateUs(_hasAgrs, text);
        var logged = text.Length > AnalyticsLength ? text[..AnalyticsLength] : text;
        if (_hasAgrs)
        {
            FirebaseEvent.LogEvent("Feedback_Popup", "SubmitOrNot", 0, "Content", logged);
            OpenGameResultDialog();
            return;
        }

        GameCache.FeedbackCount += 1;
        FirebaseEvent.LogEvent("Home_Setting_Feedback", "Content", logged, "Level", GlobalData.S.Level + 1, "Submit", GameCache.FeedbackCount);
        CloseSelfPanel();
    }

    public void OnCloseClick()
    {
        if (!_hasAgrs)
        {
            CloseSelfPanel();
            return;
        }

        FirebaseEvent.LogEvent("Feedback_Popup", "SubmitOrNot", 1, "Content", string.Empty);
        OpenGameResultDialog();
    }
}
