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

    protected override void Build(SceneObject root)
    {
        StandInUi.Cover(root, new Color(0f, 0f, 0f, 0.5f));
        var card = StandInUi.Box(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 620));
        card.Owner.AddComponent<UiImage>().Color = StandInUi.Card;
        StandInUi.Text(card.Owner, "Badge", "STORE REVIEW (TEST)", 34, new Vector2(0.5f, 1f), new Vector2(0, -70), StandInUi.Accent).Bold = true;
        StandInUi.Text(card.Owner, "Title", "Enjoying Vexo Bubbles?", 56, new Vector2(0.5f, 1f), new Vector2(0, -170), StandInUi.Ink).Bold = true;
        for (var i = 1; i <= 5; i++)
        {
            var stars = i;
            StandInUi.Button(card.Owner, "Star" + i, stars.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2((i - 3) * 150, -20), new Vector2(120, 120), StandInUi.Accent, Color.White, () => Dismiss(stars));
        }

        StandInUi.Button(card.Owner, "NotNow", "Not now", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 110), new Color(0.82f, 0.85f, 0.9f), StandInUi.Ink, () => Dismiss());
    }
}
