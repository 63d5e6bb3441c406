using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// What each bubble id is: its slot kind, the hit points a level set gives it and the cell template the board builds
/// for it. Pure lookups; the board forwards its own queries here.
/// </summary>
public static class BubbleKinds
{
    // Cell template names, as the board's templates are registered.
    public const string Cell = "cell";
    public const string Frozen = "frozen";
    public const string BlackHole = "blackhole";
    public const string Chain = "chain";
    public const string Slime = "slime";
    public const string Time = "time";
    public const string Cloud = "cloud";
    public const string Cloud2 = "cloud2";
    public const string Mine = "mine";
    public const string Random = "randowm";
    public const string Fossil = "fossil";
    public const string Paint = "paint";
    public const string Grey = "grey";
    public const string Spike = "spike";
    public const string DoubleColor = "doubleColor";
    public const string Question = "question";
    public const string Ice1 = "ice1";
    public const string Ice2 = "ice2";
    public const string Ice3 = "ice3";
    public const string Bird = "bird";
    public const string Bomb = "bomb";
    public const string Rocket = "rocket";
    public const string Rocket2 = "rocket2";
    public const string Rainbow = "rainbow";
    public const string Laser = "laser";
    public const string Starlight = "starlight";

    /// <summary>The slot kind of an id; ids outside the table (boosters included) are Normal.</summary>
    public static BubbleType GetBubbleTypeWithId(int id) => id switch
    {
        >= 1 and <= 6 => BubbleType.Normal,
        Constants.MetalBubbleId => BubbleType.MetalBubble,
        Constants.FrozenBubble => BubbleType.FrozenBubble,
        Constants.BlackHoleBubble => BubbleType.BlackHoleBubble,
        >= 14 and <= 19 => BubbleType.ChainBubble,
        >= 20 and <= 25 => BubbleType.SlimeBubble,
        >= 26 and <= 31 => BubbleType.TimeBubble,
        Constants.CloudBubble => BubbleType.CloudBubble,
        Constants.MineBubble => BubbleType.MineBubble,
        Constants.RandomBubble => BubbleType.RandomBubble,
        >= 35 and <= 41 => BubbleType.FossilShellBubble,
        >= 42 and <= 48 => BubbleType.PaintBucketBubble,
        >= 49 and <= 54 => BubbleType.DoubleChainBubble,
        Constants.GreyBubble => BubbleType.GreyBubble,
        Constants.SpikeBubble => BubbleType.SpikeBubble,
        >= 57 and <= 78 => BubbleType.DoubleColor,
        >= 79 and <= 84 => BubbleType.Question,
        Constants.WoodenBubble => BubbleType.Wooden,
        >= 86 and <= 88 => BubbleType.Ice,
        >= 89 and <= 94 => BubbleType.Bird,
        _ => BubbleType.Normal,
    };

    /// <summary>
    /// Hit points of a level-set record, read from the id as stored (before the remapping): chains and coloured fossils
    /// 1, the colourless fossil and double chains 2, time bubbles the record's hits, everything else 0.
    /// </summary>
    public static int GetBubbleHintsWithState(int storedId, int hits) => storedId switch
    {
        >= 14 and <= 19 or >= 36 and <= 41 => 1,
        Constants.FossilShellBubble or >= 49 and <= 54 => 2,
        >= 26 and <= 31 => hits,
        _ => 0,
    };

    /// <summary>Hit points of a level-set record.</summary>
    public static int GetBubbleHintsWithState(GridObjectState state) => GetBubbleHintsWithState(state.id, state.hits);

    /// <summary>The name of the cell template the board builds for an id.</summary>
    public static string GetBaseBubbleCellName(int id, bool useWooden) => id switch
    {
        Constants.FrozenBubble => Frozen,
        Constants.BlackHoleBubble => BlackHole,
        >= 14 and <= 19 or >= 49 and <= 54 => Chain,
        >= 20 and <= 25 => Slime,
        >= 26 and <= 31 => Time,
        Constants.CloudBubble => useWooden ? Cloud2 : Cloud,
        Constants.MineBubble => Mine,
        Constants.RandomBubble => Random,
        >= 35 and <= 41 => Fossil,
        >= 42 and <= 48 => Paint,
        Constants.GreyBubble => Grey,
        Constants.SpikeBubble => Spike,
        >= 57 and <= 78 => DoubleColor,
        >= 79 and <= 84 => Question,
        Constants.IceBbble1 => Ice1,
        Constants.IceBbble2 => Ice2,
        Constants.IceBbble3 => Ice3,
        >= 89 and <= 94 => Bird,
        _ => Cell,
    };

    /// <summary>
    /// The cell template of a booster id (201 to 205): the second rocket's (<paramref name="rocket2"/>, for groups above 1
    /// of "game_user_test_charge_toast") instead of the first; any other id gets the starlight's, as the board asks
    /// only for boosters.
    /// </summary>
    public static string GetPropCellName(int id, bool rocket2) => id switch
    {
        Constants.BombBubble => Bomb,
        Constants.RocketBubble => rocket2 ? Rocket2 : Rocket,
        Constants.RainbowBubble => Rainbow,
        Constants.LaserBubble => Laser,
        _ => Starlight,
    };

    /// <summary>The two colours of a double-colour id (57..78), or (-1, -1) for any other id.</summary>
    public static (int First, int Second) DoubleColorPair(int id)
    {
        if (id is < 57 or > 78) return (-1, -1);
        var (_, first, second) = BubbleIds.DoubleColors[id - 57];
        return (first, second);
    }
}
