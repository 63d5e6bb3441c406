namespace Vexo.Game.AppDialogs;

/// <summary>The feedback form of the rating chain.</summary>
public sealed class FeedbackDialog2 : BaseFeedbackDialog
{
}
