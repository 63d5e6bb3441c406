namespace Vexo.Game.LevelDialogs;

/// <summary>The three stars of a level dialog: the first <c>stars</c> lit, the others in the difficulty's unlit star.</summary>
public static class StarRow
{
    public static void Show(UiImage? star1, UiImage? star2, UiImage? star3, int stars, Sprite? unlit, Sprite? lit)
    {
        // Anything but 1 to 3 stars shows none lit.
        var count = stars is >= 1 and <= 3 ? stars : 0;
        Set(star1, count >= 1);
        Set(star2, count >= 2);
        Set(star3, count >= 3);

        void Set(UiImage? star, bool on)
        {
            if (star is not null) star.Sprite = on ? lit : unlit;
        }
    }
}
