using System.Globalization;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// One play of a level: won or not, the shots it took, the score before the win's shots-left bonus, and the score
/// the level recorded. The calibration plays with shots added as they run out, so <see cref="Shots"/> is what the
/// level needed; <see cref="BaseScore"/> plus <see cref="Vexo.Game.Board.MainBubbleBoard.WinShotScore"/> for each
/// shot left is the score with any shot count.
/// </summary>
public sealed record PlayResult(int Level, int Play, bool Won, int Shots, int BaseScore, int FinalScore, int Stars, string? Fault)
{
    public const string Header = "level,play,won,shots,base_score,final_score,stars,fault";

    public string ToLine() => string.Join(',',
        Level.ToString(CultureInfo.InvariantCulture), Play.ToString(CultureInfo.InvariantCulture), Won ? "1" : "0",
        Shots.ToString(CultureInfo.InvariantCulture), BaseScore.ToString(CultureInfo.InvariantCulture),
        FinalScore.ToString(CultureInfo.InvariantCulture), Stars.ToString(CultureInfo.InvariantCulture),
        (Fault ?? string.Empty).Replace(',', ';').Replace('\n', ' '));

    public static PlayResult? Parse(string line)
    {
        var p = line.Split(',', 8);
        if (p.Length < 7 || !int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) return null;
        static int I(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return new PlayResult(level, I(p[1]), p[2] == "1", I(p[3]), I(p[4]), I(p[5]), I(p[6]), p.Length > 7 && p[7].Length > 0 ? p[7] : null);
    }
}
