namespace Vexo.Game.AppDialogs;

/// <summary>The feedback form behind the settings' feedback button.</summary>
public sealed class FeedbackDialog : BaseFeedbackDialog
{
}
