using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// The experiment groups that change how a shot resolves, read once per shot. The defaults are the groups every start
/// pins, so level tools and tests play the game as players see it.
/// </summary>
public sealed record ResolverGroups
{
    public int ExplodeSeq { get; init; } = 2;
    public int SyncPop { get; init; } = 2;
    public int Falling { get; init; } = 2;
    public int FallAndMoveDown { get; init; } = 2;
    public int RainbowBomb { get; init; } = 2;
    public int RainbowSync { get; init; } = 1;
    public int BoosterChange { get; init; } = 1;
    public int ChargeToast { get; init; } = 2;
    public int Chain { get; init; } = 2;

    /// <summary>The pinned groups.</summary>
    public static ResolverGroups Pinned { get; } = new();

    /// <summary>The groups the player is in.</summary>
    public static ResolverGroups FromTests(ABTestMgr tests) => new()
    {
        ExplodeSeq = tests.GetABTestGroup(ABTestMgr.TestExplodeSeq),
        SyncPop = tests.GetABTestGroup(ABTestMgr.TestSyncPop),
        Falling = tests.GetABTestGroup(ABTestMgr.TestFalling),
        FallAndMoveDown = tests.GetABTestGroup(ABTestMgr.TestFallAndMoveDown),
        RainbowBomb = tests.GetABTestGroup(ABTestMgr.TestRainbowBomb),
        RainbowSync = tests.GetABTestGroup(ABTestMgr.TestRainbowSync),
        BoosterChange = tests.GetABTestGroup(ABTestMgr.TestBoosterChange),
        ChargeToast = tests.GetABTestGroup(ABTestMgr.TestChargeToast),
        Chain = tests.GetABTestGroup(ABTestMgr.TestChain),
    };

    /// <summary>The whole-field rule: a field held only by bubbles that never pop by colour falls as a whole.</summary>
    public bool WholeField => FallAndMoveDown == 2;
}
