using Vexo.Game.Data;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// A dialog of the rating prompt's chain. It carries the level result that the prompt interrupted (won, level, score,
/// stars, streak) from one dialog to the next, and at the end of the chain hands over to the result dialog.
/// </summary>
public abstract class RateFlowDialog : BaseDialogPanel
{
    public bool _succeed;
    public int _level;
    public int _score;
    public int _stars;
    public int _streak;

    /// <summary>The five result values, in the order the chain passes them on.</summary>
    public object[] ResultArgs => new object[] { _succeed, _level, _score, _stars, _streak };

    /// <summary>Reads [succeed, level, score, stars, streak]; values past a missing or mistyped one keep their defaults.</summary>
    protected void ReadResult(object[] args)
    {
        var reader = new DialogArgs(args);
        _ = reader.Bool(0, ref _succeed) && reader.Int(1, ref _level) && reader.Int(2, ref _score) && reader.Int(3, ref _stars) && reader.Int(4, ref _streak);
    }

    /// <summary>Opens the next dialog of the chain with the result; it opens once this one has closed.</summary>
    protected void OpenNext(Vexo.Game.App.UIID id) => UIMgr.S?.OpenDialogPanel(id, UIMgr.DialogShowType.Normal, true, null, ResultArgs);

    /// <summary>
    /// Back to the result the prompt interrupted: the win dialog or the fail dialog, through the dialog facade. This
    /// dialog closes first, so the result dialog follows it whether or not the facade's opening closes it.
    /// </summary>
    public void OpenGameResultDialog()
    {
        CloseSelfPanel();
        if (_succeed) Vexo.Game.LevelDialogs.DialogMgr.S.OpenSucceedDialog(_level, _score, _stars);
        else Vexo.Game.LevelDialogs.DialogMgr.S.OpenRetryPlayDialog(_level, _streak);
    }
}
