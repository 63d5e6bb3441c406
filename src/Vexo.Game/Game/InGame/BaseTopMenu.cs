using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The HUD strip above the board: the level, the score and a bar with three stars. Each star threshold of the level
/// sits at a fixed point of the bar (the menu's three anchors, in the bar's own units), and between two thresholds
/// the fill grows linearly with the score. The HUD makes one menu the active one for a level.
/// </summary>
public abstract class BaseTopMenu : Component
{
    public UiImage? progress;
    public UiLabel? score;
    public UiImage? star1;
    public UiImage? star2;
    public UiImage? star3;
    public Sprite? starNormal;
    public Sprite? starLight;

    /// <summary>Where the first star sits on the bar.</summary>
    protected abstract float FirstStarLocal { get; }

    /// <summary>Where the second star sits on the bar.</summary>
    protected abstract float CenterStarLocal { get; }

    /// <summary>The end of the bar, where the third star sits.</summary>
    protected abstract float EndStarLocal { get; }

    /// <summary>Where the first star sits, as a share of the bar's length.</summary>
    public float FirstStar => FirstStarLocal / EndStarLocal;

    /// <summary>Where the second star sits, as a share of the bar's length.</summary>
    public float CenterStar => CenterStarLocal / EndStarLocal;

    /// <summary>The third star sits at the bar's end.</summary>
    public float EndStar => 1f;

    /// <summary>Lights the stars for <paramref name="star"/> stars won in <paramref name="level"/>; a star of another level lights none.</summary>
    public virtual void UpdateStars(int level, int star)
    {
        var current = level == GlobalData.S.GetCurrentLevel();
        Light(star1, current && star >= 1);
        Light(star2, current && star >= 2);
        Light(star3, current && star >= 3);
    }

    private void Light(UiImage? image, bool lit)
    {
        if (image is not null) image.Sprite = lit ? starLight : starNormal;
    }

    /// <summary>Resets the menu for the level being started: score 0, an empty bar, no star.</summary>
    public virtual void UpdateTopMenu()
    {
        if (score is not null) score.Text = "0";
        if (progress is not null) progress.FillAmount = 0;
        UpdateStars(GlobalData.S.GetCurrentLevel(), 0);
    }

    /// <summary>Shows a new score and moves the bar; only the score is used.</summary>
    public virtual void UpdateUI(int times, int score, int bubbles)
    {
        if (this.score is not null) this.score.Text = string.Format(CultureInfo.InvariantCulture, "{0}", score);
        var mission = MainBubbleBoard.S?.LevelConfig?.levelMission ?? new MissionConstruct();
        if (progress is not null)
            progress.FillAmount = Fill(score, mission.Star1, mission.Star2, mission.Star3, FirstStarLocal, CenterStarLocal, EndStarLocal);
    }

    /// <summary>Refreshes the bird counter (the bird menu only).</summary>
    public virtual void UpdateBirds()
    {
    }

    public virtual Transform? GetStar1() => star1?.SceneObject.Transform;

    public virtual Transform? GetStar2() => star2?.SceneObject.Transform;

    public virtual Transform? GetStar3() => star3?.SceneObject.Transform;

    /// <summary>Where freed birds fly to (the bird menu only).</summary>
    public virtual Transform? GetBirdTarget() => null;

    /// <summary>
    /// The bar's fill for <paramref name="score"/>: the anchors <paramref name="first"/>, <paramref name="center"/>
    /// and <paramref name="end"/> are reached at the thresholds s1, s2 and s3. Score differences are whole numbers
    /// taken before they turn into floats; equal thresholds divide by zero into a full bar, never into an error, and
    /// the result stays within [0, 1].
    /// </summary>
    public static float Fill(int score, int s1, int s2, int s3, float first, float center, float end)
    {
        float position;
        if (score <= s1) position = first * score / s1;
        else if (score <= s2) position = first + (center - first) * (score - s1) / (float)(s2 - s1);
        else position = center + (end - center) * (score - s2) / (float)(s3 - s2);
        if (float.IsNaN(position)) position = end;
        return Math.Clamp(Math.Min(position, end) / end, 0f, 1f);
    }
}
