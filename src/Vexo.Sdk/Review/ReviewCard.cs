/*
 * Builds a modal card whose buttons finish it with a number, 1 to 5 for a star and 0 for "Not
 * now"; ReviewService opens it and logs that number without passing it to its own caller.
 */
using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Review;

/// <summary>The store's review card: five star buttons and "Not now"; any of them dismisses it.</summary>
public sealed class ReviewCard : StandInModal<int>
{
    public static ReviewCard Open(Action<int> onClosed) => Open<ReviewCard>("ReviewCard", short.MaxValue - 2, onClosed);

    /// <summary>Closes the card with <paramref name="stars"/> (0: not now).</summary>
    public void Dismiss(int stars = 0) => Finish(stars);

    protected override void Build(RectTransform root)
    {
        root.Backdrop(new Color(0f, 0f, 0f, 0.5f), "Backdrop");
        var card = root.Image("Card", StandInUi.Card).Place(UiKit.Center, Vector2.Zero, new Vector2(900, 620)).RectTransform;
        StandInUi.Text(card, "Badge", "STORE REVIEW (TEST)", 34, UiKit.Top, new Vector2(0, -70), StandInUi.Accent).Bold = true;
        StandInUi.Text(card, "Title", "Enjoying Vexo Bubbles?", 56, UiKit.Top, new Vector2(0, -170), StandInUi.Ink).Bold = true;
        for (var i = 1; i <= 5; i++)
        {
            // The loop's lambdas would share one i, so without this copy every star would dismiss
            // with 6, the value i ends on.
            var stars = i;
            // Offsets run from -300 for star 1 to 300 for star 5, so buttons 120 wide stand 30
            // apart.
            StandInUi.Button(card, "Star" + i, stars.ToString(CultureInfo.InvariantCulture), StandInUi.Accent, Color.White, UiKit.Center, new Vector2((i - 3) * 150, -20), new Vector2(120, 120), () => Dismiss(stars));
        }

        StandInUi.Button(card, "NotNow", "Not now", StandInUi.Plain, StandInUi.Ink, UiKit.Bottom, new Vector2(0, 90), new Vector2(420, 110), () => Dismiss());
    }
}
