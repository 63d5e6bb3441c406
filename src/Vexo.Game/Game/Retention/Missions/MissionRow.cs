using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>One tier's row of the mission panel and the mission dialog: picture, progress bar, "n/target" and name.</summary>
public static class MissionRow
{
    /// <summary>How full the bar of <paramref name="progress"/> towards <paramref name="target"/> is; a target of 0 or less counts as reached.</summary>
    public static float Fill(int progress, int target) => target <= 0 ? 1f : Math.Clamp((float)progress / target, 0f, 1f);

    /// <summary>"1k/2k": the progress (at most the target) over the target, thousands shortened.</summary>
    public static string ProgressText(int progress, int target)
        => GameUtilities.FormatScoreText(Math.Min(target, progress)) + "/" + GameUtilities.FormatScoreText(target);

    /// <summary>The tier's target: the normal, hard or extra-hard count of the mission.</summary>
    public static int Target(TaskInfo mission, int tier) => tier switch { 0 => mission.normal, 1 => mission.hard, _ => mission.exhard };

    public static void Show(TaskInfo? mission, int tier, UiImage? icon, UiImage? progress, UiLabel? progressText, UiLabel? name)
    {
        if (mission is null) return;
        var target = Target(mission, tier);
        if (icon is not null)
        {
            icon.Sprite = MissionKinds.Icon(mission);
            icon.Enabled = icon.Sprite is not null;
        }

        if (progress is not null) progress.FillAmount = Fill(mission.progress, target);
        if (progressText is not null) progressText.Text = ProgressText(mission.progress, target);
        if (name is not null) name.Text = MissionKinds.Name(mission);
    }
}
