using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.InGame;

/// <summary>
/// The director's fly-ins: the entry reward and the streak rewards fly from the middle of the screen to the booster
/// bar or the launcher, granted as they start; a freed bird flies to the top menu's bird counter.
/// </summary>
public sealed partial class MainGameGuide
{
    /// <summary>Reward icons still in flight from the last streak batch.</summary>
    public int RewardsInFlight => _rewards;

    /// <summary>The icon scale of a streak batch: four rewards are drawn smaller so that they fit side by side.</summary>
    public static float StreakIconScale(int count) => count == 4 ? 0.75f : 1f;

    /// <summary>The entry reward <paramref name="rewardProp"/> (201 to 204) is granted and its icon flies to where it went.</summary>
    public void ShowRewardProp(int rewardProp)
    {
        _showEnterAnim = true;
        StartRoutine(PlayRewardProp(rewardProp), nameof(PlayRewardProp));
    }

    private IEnumerator PlayRewardProp(int rewardProp)
    {
        yield return WaitForFrameEnd.Instance;
        var icon = NewRewardIcon(rewardProp, 1f, null);
        var target = FirstTarget;
        var retryBonus = Group(ABTestMgr.TestRetryBonus) == 2;
        Grant(rewardProp, markPlayed: !retryBonus);
        if (!retryBonus) target = GuideTargets.Icon(rewardProp) ?? target;
        if (icon is not null && target is not null)
        {
            icon.Transform.TweenPosition(GuideTargets.UiPoint(target, icon), 0.55f).WithDelay(1f).BoundTo(icon.Transform);
            TwixoHelper.DoScale(icon.Transform, 0.6f, 0.55f).WithDelay(1f).BoundTo(icon.Transform);
        }

        yield return new WaitGameSeconds(1.55f);
        icon?.Destroy();
        LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
        yield return WaitForFrameEnd.Instance;
        if (retryBonus)
        {
            LevelStatePanel.GetLevelStatePanel()?.OnPropClick(rewardProp, false);
            yield return WaitForFrameEnd.Instance;
        }

        _showEnterAnim = false;
    }

    /// <summary>The streak rewards fly side by side, each granted as it starts.</summary>
    public void ShowStreakRewards(IReadOnlyList<int> rewards)
    {
        _showEnterAnim = true;
        _rewards = rewards.Count;
        var scale = StreakIconScale(rewards.Count);
        foreach (var item in rewards) StartRoutine(PlayStreakReward(item, scale), nameof(PlayStreakReward));
    }

    private IEnumerator PlayStreakReward(int item, float scale)
    {
        yield return WaitForFrameEnd.Instance;
        var icon = NewRewardIcon(item, scale, new Vector2(320 * scale, 100));
        var target = FirstTarget;
        if (item == 1)
        {
            target = Launcher?.count?.Transform ?? target;
            MainBubbleBoard.Existing?.AddStreakSteps(3);
        }
        else
        {
            Grant(item, markPlayed: true);
            target = GuideTargets.Icon(item) ?? target;
        }

        yield return new WaitGameSeconds(1f);
        if (icon is not null)
        {
            icon.Find("light")?.SetActive(false);
            if (target is not null) icon.Transform.TweenPosition(GuideTargets.UiPoint(target, icon), 0.55f).BoundTo(icon.Transform);
            TwixoHelper.DoScale(icon.Transform, 0.6f, 0.55f).BoundTo(icon.Transform);
        }

        yield return new WaitGameSeconds(0.56f);
        icon?.Destroy();
        Launcher?.UpdateCount();
        _rewards--;
        yield return WaitForFrameEnd.Instance;
        UpdateShowEnterAnim();
    }

    private void UpdateShowEnterAnim()
    {
        _showEnterAnim = _rewards > 0;
        if (!_showEnterAnim) LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
    }

    /// <summary>
    /// Grants a booster reward: the bomb and rocket charges fill, the rainbow and laser become ready. A filled charge
    /// marked played does not play the bar's full animation.
    /// </summary>
    private static void Grant(int item, bool markPlayed)
    {
        var data = GlobalData.S;
        switch (item)
        {
            case 201:
                data.UpdateBombToFull();
                if (markPlayed) GuideData.S.PlayedBombFull = true;
                break;
            case 202:
                data.UpdateRocketToFull();
                if (markPlayed) GuideData.S.PlayedRocketFull = true;
                break;
            case 203:
                data.UpdateRainbowFull(true);
                break;
            case 204:
                data.UpdateLaserFull(true);
                break;
        }
    }

    /// <summary>A copy of the reward icon at the origin of <see cref="reward"/>, showing <paramref name="item"/>.</summary>
    private SceneObject? NewRewardIcon(int item, float scale, Vector2? size)
    {
        if (prop is null || reward is null) return null;
        var icon = SceneObject.Instantiate(prop, reward.Owner);
        icon.SetActive(true);
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalScale = new Vector3(scale, scale, 1);
        if (size is { } s && icon.Transform is RectTransform rect) rect.SizeDelta = s;
        icon.GetComponent<RewardProp>()?.Init(item);
        return icon;
    }

    /// <summary>
    /// A freed bird flies for a second, then, when the top menu counts birds, on to its counter, where it is counted
    /// as found; without a counter it goes uncounted.
    /// </summary>
    public void PlayBirdFlyAnim(Bird bird) => StartRoutine(PlayBirdFly(bird), nameof(PlayBirdFly));

    private IEnumerator PlayBirdFly(Bird bird)
    {
        var holder = new SceneObject("bird", anim?.Owner);
        var at = bird.Transform.Position;
        if (MainBubbleBoard.Existing is { } board && at.Y > board.GetFirstRowY()) at.Y = board.GetFirstRowY();
        holder.Transform.Position = at;
        var copy = SceneObject.Instantiate(bird.SceneObject, holder);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.GetComponent<Bird>()?.UpdateToFly();
        yield return new WaitGameSeconds(1f);
        var menu = LevelStatePanel.GetLevelStatePanel()?.GetTopMenu();
        if (menu?.GetBirdTarget() is { } target)
        {
            holder.Transform.TweenPosition(target.Position, 0.25f).BoundTo(holder.Transform);
            TwixoHelper.DoScale(holder.Transform, 0.25f, 0.25f).BoundTo(holder.Transform);
            yield return new WaitGameSeconds(0.25f);
            MainBubbleBoard.Existing?.FindBird(1);
            menu.UpdateBirds();
        }

        holder.Destroy();
    }
}
