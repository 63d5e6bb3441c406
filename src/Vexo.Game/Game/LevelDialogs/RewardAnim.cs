using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The level-pass chest of the win dialog, for now only its progress counter and its reports: it advances the
/// counter that tells a frontier win from a replay, never fills and never offers the level reward, and reports
/// "nothing given" once its progress step has run. Its contents, tables and offer come with the chest itself.
/// </summary>
public sealed class RewardAnim : Component
{
    /// <summary>Seconds of the progress step before the chest reports its result (real time).</summary>
    public const float ProgressSeconds = 0.5f;

    private bool _animing = true;

    /// <summary>The chest's result: (ads, coins, bomb, rocket, laser, rainbow, starlight).</summary>
    public event Action<bool, int, int, int, int, int, int>? OnPlayAnimFinished;

    /// <summary>Prepares the chest for this win and advances the stored progress counter (before the level is raised).</summary>
    public void Init()
    {
        var value = GameCache.UserLastUpdateProgressLevel;
        var passed = GlobalData.S.Level;
        // A profile that reaches its frontier with the counter never started picks it up there.
        if (passed + 1 == GlobalData.S.GetCurrentLevel() && value == 0) value = passed;
        GameCache.UserLastUpdateProgressLevel = value + 1;
    }

    public bool CanShowLevelReward() => false;

    public bool IsFull => false;

    public bool HasButtons() => !CanShowLevelReward() && !IsFull;

    /// <summary>The progress animation runs from the chest's creation until its progress step ends.</summary>
    public bool IsAniming() => _animing;

    public void PlayProgressAnim()
    {
        Timer.S?.Post2Really(_ =>
        {
            if (!Exists(this)) return;
            _animing = false;
            OnPlayAnimFinished?.Invoke(false, 0, 0, 0, 0, 0, 0);
        }, ProgressSeconds);
    }
}
