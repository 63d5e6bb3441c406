namespace Vexo.Game.Board;

/// <summary>
/// Every bubble id the game knows, in id order: the six colours 1..6, the special bubbles 11..94 and the boosters
/// 201..205, with the colours the double-colour and question ids carry. Galleries, art and level tools and tests take
/// them from here.
/// </summary>
public static class BubbleIds
{
    public const int FirstColor = 1;
    public const int LastColor = 6;
    public const int FirstSpecial = 11;
    public const int LastSpecial = 94;
    public const int FirstBooster = 201;
    public const int LastBooster = 205;

    private static readonly int[] all = Build();

    /// <summary>The ids, in id order.</summary>
    public static IReadOnlyList<int> All => all;

    /// <summary>Whether the id is one of <see cref="All"/>.</summary>
    public static bool IsKnown(int id) => id is >= FirstColor and <= LastColor or >= FirstSpecial and <= LastSpecial or >= FirstBooster and <= LastBooster;

    /// <summary>Whether the id is a booster (bomb, rocket, rainbow, laser or starlight).</summary>
    public static bool IsBooster(int id) => id is >= FirstBooster and <= LastBooster;

    /// <summary>The double-colour ids 57..78 with their first and second colour.</summary>
    public static IReadOnlyList<(int Id, int First, int Second)> DoubleColors { get; } = new[]
    {
        (57, 4, 2), (58, 4, 3), (59, 4, 6), (60, 4, 5),
        (61, 1, 2), (62, 1, 3), (63, 1, 6),
        (64, 2, 4), (65, 2, 1), (66, 2, 3), (67, 2, 6), (68, 2, 5),
        (69, 3, 1), (70, 3, 2), (71, 3, 4), (72, 3, 6), (73, 3, 5),
        (74, 6, 4), (75, 6, 1), (76, 6, 2), (77, 6, 3), (78, 6, 5),
    };

    /// <summary>The colours of the question ids 79..84: Red, Blue, Aqua, Green, Yellow, Purple.</summary>
    public static IReadOnlyList<int> QuestionColors { get; } = new[] { 4, 1, 2, 3, 6, 5 };

    private static int[] Build()
    {
        var ids = new List<int>();
        for (var id = FirstColor; id <= LastColor; id++) ids.Add(id);
        for (var id = FirstSpecial; id <= LastSpecial; id++) ids.Add(id);
        for (var id = FirstBooster; id <= LastBooster; id++) ids.Add(id);
        return ids.ToArray();
    }
}
