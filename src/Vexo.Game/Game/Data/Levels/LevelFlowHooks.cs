using Vexo.Engine;

namespace Vexo.Game.Data;

/// <summary>
/// The calls the level flow (state machine, level end, level lookup and records) makes into the board, the launcher,
/// the in-game screen and its HUD, the tutorials, the booster cells' beam effects, the world map's dialogs and
/// widgets, the level dialogs' widgets and remote level packs. The remote-pack members call the built remote level manager (the level tests still record them) and the
/// board's build is attached; every other member does nothing (or answers "none") until the part it stands for is
/// built. Tests replace <see cref="Current"/> with a recorder.
/// <para>
/// This is the one pattern for a part that is not built yet: a virtual member here, named after the real call, that
/// does nothing until then. The change that builds the part deletes the members that stood for it, and their callers
/// call the real type from then on; no second hook class, delegate property or untyped result stands in meanwhile.
/// </para>
/// </summary>
public class LevelFlowHooks
{
    /// <summary>The hooks in force.</summary>
    public static LevelFlowHooks Current { get; set; } = new();

    static LevelFlowHooks()
    {
        SharedState.Register(static () => Current = new LevelFlowHooks());
    }

    // Launcher (MainBubblePlayer).

    /// <summary>MainBubblePlayer.HideBubblePlayer.</summary>
    public virtual void PlayerHideBubblePlayer()
    {
    }

    // In-game screen (MainPanel) and the parts it calls that are not built yet.

    /// <summary>EntranceAnimBase.Play: an elf booster's entrance flies to these board positions (201 bomb, 203 rainbow).</summary>
    public virtual void EntranceAnimPlay(int booster, IReadOnlyList<System.Numerics.Vector3> targets)
    {
    }

    // HUD (LevelStatePanel).

    // Tutorials (MainGameGuide).

    // The world map's dialogs and widgets that are not built yet (check-in, spin, elf-booster
    // refund, home settings).

    // Booster effects on the cells (RocketFireBeamAnim, LaserShooterAnim).

    /// <summary>RocketFireBeamAnim.Play on the first rocket's beam: until the beam exists, it ends at once.</summary>
    public virtual void RocketFireBeamAnimPlay(SceneObject beam, Action? callback) => callback?.Invoke();

    /// <summary>LaserShooterAnim.TrailLength: how far the second rocket's beam reaches.</summary>
    public virtual float LaserShooterAnimTrailLength => 2000f;

    /// <summary>
    /// LaserShooterAnim.PlayAnim from a start to an end point, raising its finish event (<paramref name="finished"/>)
    /// when the beam is over: until the beam exists, it finishes at once.
    /// </summary>
    public virtual void LaserShooterAnimPlayAnim(SceneObject beam, System.Numerics.Vector3 start, System.Numerics.Vector3 end, Action finished) => finished();

    // Remote level packs (RemoteLevelMgr).

    /// <summary>RemoteLevelMgr.Init: the remote-level check runs again (the highest passed level rose).</summary>
    public virtual void RemoteLevelMgrInit() => GlobalData.RemoteLevelMgrInit();

    /// <summary>RemoteLevelMgr.LoadRemoteLevel: the set of a valid downloaded pack, or null.</summary>
    public virtual LevelConstructSet? RemoteLevelMgrLoadRemoteLevel(int level)
        => Runtime.HasCurrent ? RemoteLevelMgr.S?.LoadRemoteLevel(level) : null;

    /// <summary>RemoteLevelMgr.CheckRemoteLevelsVaild: the current level's stage has a valid pack.</summary>
    public virtual bool RemoteLevelMgrCheckRemoteLevelsVaild()
        => Runtime.HasCurrent && (RemoteLevelMgr.S?.CheckRemoteLevelsVaild() ?? false);
}
