namespace Vexo.Game.InGame;

/// <summary>The HUD's in-level offer, made the first time the board asks for it.</summary>
public sealed partial class LevelStatePanel
{
    private RandomReward? _randomReward;

    /// <summary>The offer widget of this HUD, or null before the first fall asked for it.</summary>
    public RandomReward? RandomRewardWidget => _randomReward is { IsDestroyed: false } ? _randomReward : null;

    /// <summary>The offer check after a fall, at the last matching shot's position.</summary>
    public void UpdateRandomReward(Vector3 pos)
    {
        if (RandomRewardWidget is null)
        {
            var widget = SceneTemplates.Instantiate(GuideTemplates.RandomRewardName, SceneObject);
            if (widget is null) return;
            widget.SetActive(true);
            _randomReward = widget.GetComponent<RandomReward>();
        }

        _randomReward?.UpdateRandomReward(pos);
    }

    /// <summary>The level ended: an offer on screen goes.</summary>
    public void RandomRewardGameOver() => RandomRewardWidget?.GameOver();
}
