using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// Builds the launcher's part of the in-game screen around a measured board: the walls of the board area that turn
/// the aim back, the launcher with its anchors, the aim line with its dot templates, the touch area over the whole
/// screen and the tap area over the current bubble that swaps it.
/// </summary>
public static class LauncherScene
{
    public const string Name = "Launcher";
    public const string BasePicture = "Art/UI/launcher_base";
    public const string DotPicture = "Art/UI/aim_dot";

    /// <summary>Side of the launcher's body.</summary>
    public const float BodySize = 234f;

    /// <summary>Both anchors lie this far from the pivot: the current bubble straight above it, the next one to its right.</summary>
    public const float AnchorRadius = 150f;

    /// <summary>The side of the square over the current bubble that swaps it on a tap.</summary>
    public const float SwitchAreaSize = 160f;

    public const float BigDotSize = 26f;
    public const float SmallDotSize = 16f;

    /// <summary>The launcher in the scene, or a new one built for the board's area.</summary>
    public static MainBubblePlayer Ensure(MainBubbleBoard board)
    {
        if (MainBubblePlayer.Existing is { } existing) return existing;
        board.InitSize();
        var screen = Runtime.Current.Screen;
        return Build(board.Layout, screen.Width, CenterY(screen));
    }

    /// <summary>The launcher's pivot above the bottom of <paramref name="screen"/>: the in-game screen's place for it, above the banner.</summary>
    public static float CenterY(ScreenInfo screen)
        => BoardLayout.LauncherCenterY(screen.Height, ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAdjustScreenDis), screen.SafeInsetTop,
            Vexo.Sdk.Ads.BannerAd.Height, BodySize);

    public static MainBubblePlayer Build(BoardLayout layout, float screenWidth, float centerY)
    {
        var root = new SceneObject(Name);
        var centerX = screenWidth / 2f;

        var walls = new SceneObject("walls", root);
        var top = layout.ScreenTop - BoardLayout.TopBarHeight;
        Wall(walls, "Left", new Vector2(layout.ScreenLeft, -1000), new Vector2(layout.ScreenLeft, top + 1000), Vector2.UnitX);
        Wall(walls, "Right", new Vector2(layout.ScreenRight, -1000), new Vector2(layout.ScreenRight, top + 1000), -Vector2.UnitX);
        Wall(walls, "Bottom", new Vector2(layout.ScreenLeft - 1000, 0), new Vector2(layout.ScreenRight + 1000, 0), Vector2.UnitY);
        var topWall = Wall(walls, "Top", new Vector2(layout.ScreenLeft - 1000, top), new Vector2(layout.ScreenRight + 1000, top), -Vector2.UnitY);
        topWall.SetActive(false);

        // The player sits on the root, which is inactive while its references are wired, so that its creation
        // hooks see the whole launcher.
        root.SetActive(false);
        var content = new SceneObject("content", root);
        content.Transform.Position = new Vector3(centerX, centerY, 0);
        var body = content.AddComponent<SpriteRenderer>();
        body.Sprite = BuiltinResources.Load<Sprite>(BasePicture);
        body.Size = new Vector2(BodySize, BodySize);
        body.SortingLayerName = "Bubbles";
        body.SortingOrder = -1;
        var center = new SceneObject("center", content);
        center.Transform.LocalPosition = Vector3.Zero;
        var first = new SceneObject("firstTarget", content);
        first.Transform.LocalPosition = new Vector3(0, AnchorRadius, 0);
        var last = new SceneObject("lastTarget", content);
        last.Transform.LocalPosition = new Vector3(AnchorRadius, 0, 0);
        var cancel = new SceneObject("cancel", content);

        var aim = new SceneObject("aim", root);
        var lines = new SceneObject("lines", root);
        var line = root.AddComponent<MainLine>();
        line.target = first;
        line.shooter = first;
        line.center = aim;
        line.lines = lines;
        line.dotNewBig = Dot("dotNewBig", root, BigDotSize);
        line.dotNewSmall = Dot("dotNewSmall", root, SmallDotSize);
        line.rocketColor = new Color(1f, 0.42f, 0.25f);

        var touch = TouchArea(root, centerY, out var count);
        var player = root.AddComponent<MainBubblePlayer>();
        player.content = content;
        player.center = center;
        player.firstTarget = first;
        player.lastTarget = last;
        player.cancel = cancel;
        player.topWall = topWall;
        player.count = count;
        player.shootCurve = static t => 1 - (1 - t) * (1 - t) * (1 - t);
        root.SetActive(true);
        player.Subscribe(touch);
        return player;
    }

    private static SceneObject Wall(SceneObject parent, string tag, Vector2 a, Vector2 b, Vector2 inward)
    {
        var obj = new SceneObject(tag, parent) { Layer = PhysicsLayers.NameToLayer("Wall"), Tag = tag };
        var wall = obj.AddComponent<WallCollider>();
        wall.PointA = a;
        wall.PointB = b;
        wall.Normal = inward;
        return obj;
    }

    /// <summary>A dot template, inactive, tinted by the aim line.</summary>
    private static SceneObject Dot(string name, SceneObject parent, float size)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        var dot = obj.AddComponent<MainDotNew>();
        dot.renderer = obj.AddComponent<SpriteRenderer>();
        dot.renderer.Sprite = BuiltinResources.Load<Sprite>(DotPicture);
        dot.renderer.Size = new Vector2(size, size);
        dot.renderer.SortingLayerName = "Bubbles";
        dot.renderer.SortingOrder = 10;
        return obj;
    }

    /// <summary>A screen-wide transparent area that takes the pointer, and the shots-left label.</summary>
    private static TouchPad TouchArea(SceneObject parent, float centerY, out UiLabel count)
    {
        var rect = RectTransform.Create("touch", parent);
        var canvas = rect.Owner.AddComponent<UiCanvas>();
        canvas.SortingLayerName = "UI";
        canvas.SortingOrder = -10;
        rect.Owner.AddComponent<UiRaycaster>();
        var padRect = RectTransform.Create("pad", rect);
        padRect.Stretch();
        var image = padRect.Owner.AddComponent<UiImage>();
        image.Color = Color.White.WithAlpha(0);
        var pad = padRect.Owner.AddComponent<TouchPad>();

        // Over the pad, so that a tap on the current bubble swaps instead of aiming.
        var switchRect = RectTransform.Create("switch", rect);
        switchRect.SetAnchors(new Vector2(0.5f, 0));
        switchRect.SizeDelta = new Vector2(SwitchAreaSize, SwitchAreaSize);
        switchRect.AnchoredPosition = new Vector2(0, centerY + AnchorRadius);
        switchRect.Owner.AddComponent<UiImage>().Color = Color.White.WithAlpha(0);
        switchRect.Owner.AddComponent<SwitchBubbleArea>();

        var countRect = RectTransform.Create("count", rect);
        countRect.SetAnchors(new Vector2(0.5f, 0));
        countRect.SizeDelta = new Vector2(200, 60);
        countRect.AnchoredPosition = new Vector2(0, centerY - 40);
        count = countRect.Owner.AddComponent<UiLabel>();
        count.Alignment = TextAnchor.MiddleCenter;
        count.FontSize = 44;
        count.Bold = true;
        count.RaycastTarget = false;
        return pad;
    }
}
