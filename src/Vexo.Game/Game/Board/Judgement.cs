namespace Vexo.Game.Board;

/// <summary>How the board stands after a turn.</summary>
public enum Judgement
{
    /// <summary>Nothing blocks any more (or the last bird is free): the win sequence runs.</summary>
    Won,

    /// <summary>Bubbles block and shots are left: play goes on.</summary>
    Ready,

    /// <summary>Bubbles block and no shot is left.</summary>
    OutOfShots,
}
