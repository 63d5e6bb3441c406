using Vexo.Game.AppDialogs;
using static Vexo.Game.Retention.RetentionKit;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

internal static partial class BirdTemplates
{
    /// <summary>Dots of the progress row: one per level on the way to the bird levels.</summary>
    public const int ViewDots = 14;

    /// <summary>
    /// The bird progress row of the win dialog, built hidden: its title, the dots with the marker among them and the
    /// yellow bird that sits on one.
    /// </summary>
    public static BirdView BuildBirdView(RectTransform parent, Vector2 position)
    {
        var root = parent.Node("BirdView").Place(UiKit.Center, position, new Vector2(860, 170));
        var view = root.Owner.AddComponent<BirdView>();
        view.title = Text(root, "Title", string.Empty, 36, new Vector2(0, 50), new Vector2(840, 56));
        var row = root.Node("Dots").Place(UiKit.Center, new Vector2(0, -30), new Vector2(840, 70));
        row.Owner.AddComponent<UiLayoutGroup>().Spacing = 12;
        view.passed = new Sprite(TextureMaker.Disc(32, Gold, "bird-dot-passed"), name: "bird-dot-passed");
        view.normal = new Sprite(TextureMaker.Disc(32, Grey, "bird-dot"), name: "bird-dot");
        view.dots = Enumerable.Range(0, ViewDots).Select(i =>
        {
            var dot = row.Image("Dot" + i, Color.White, view.normal).Place(UiKit.Center, Vector2.Zero, BirdView.DotSize);
            dot.RaycastTarget = false;
            return dot;
        }).ToArray();
        var marker = row.Node("Current").Place(UiKit.Center, Vector2.Zero, BirdView.DotSize);
        view.current = marker;
        view.currentLight = Picture(marker, "Light", Glow, Vector2.Zero, new Vector2(110, 110), new Color(1, 1, 1, 0));
        view.currentNormal = Picture(marker, "Normal", Disc, Vector2.Zero, new Vector2(40, 40), Gold).SceneObject;
        var bird = root.Node("Bird").Place(UiKit.Center, Vector2.Zero, new Vector2(70, 70));
        view.birdTr = bird;
        view.bird = YellowBirdOn(bird);
        root.Owner.SetActive(false);
        return view;
    }
}
