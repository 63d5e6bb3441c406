/*
 * Builds two UI trees in code, the tutorial layer and the random-reward offer, each from a method
 * marked with a scene template name. Build creates the director and the guide, then hands the
 * guide to helpers that make one group of nodes each and store the results in its fields, so the
 * guide gets its parts by reference. Both roots are returned switched off. Clicks are wired here
 * to methods of the director, the guide and the offer widget, while the logic behind them lives in
 * those classes. The ring, arrow and hand sprites are painted on first use and then shared through
 * static fields.
 */
using Vexo.Game.App;
using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The tutorial layer of the in-game screen ("Guides"): the director, the overlay with its dimming background, message
/// bubble, arrow, hands, markers, charge-full pictures and toasts and last-moves banner, the canvas over the launcher
/// with the switch tap area, and the two skip buttons. The arrow and the hands are painted here, in the colours of
/// the game's buttons.
/// </summary>
internal static class GuideTemplates
{
    /// <summary>
    /// Serves both as the template's key and as the name of the root object, so the two cannot
    /// drift apart.
    /// </summary>
    public const string Name = "Guides";
    public const string RandomRewardName = "RandomReward";

    private static readonly Color Ink = ScreenTemplates.Ink;
    private static readonly Color Bubble = new(1f, 0.98f, 0.9f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f);
    private static readonly Color Banner = new(0.86f, 0.2f, 0.3f);

    private static Sprite Rounded => UIFrameworkTemplates.RoundedSprite;

    /// <summary>
    /// Filled through ??= at the point of use, so the painting runs once and later users get the
    /// same sprite until the reset below clears the field.
    /// </summary>
    private static Sprite? s_Arrow;
    private static Sprite? s_Hand;

    /// <summary>The pointing hand of the tutorials, shared by every guide that points at a button.</summary>
    internal static Sprite HandPicture => s_Hand ??= HandSprite();
    private static Sprite? s_Ring;

    /// <summary>
    /// Runs once, before the first use of this class, so the reset is registered before a sprite
    /// can be cached.
    /// </summary>
    static GuideTemplates()
    {
        // Sets the cached sprites back to null, which makes the next ??= paint them again instead
        // of returning the old ones. A new cached sprite in this class needs a line here too.
        SharedState.Register(static () =>
        {
            s_Arrow = null;
            s_Hand = null;
            s_Ring = null;
        });
    }

    /// <summary>
    /// The result may be null, and callers pass it straight on to images and widget fields.
    /// </summary>
    private static Sprite? Booster(string name) => BuiltinResources.Load<Sprite>("Art/Boosters/" + name);

    /// <summary>
    /// Order matters in two places: the guide must exist before the helpers, which write into it,
    /// and the director before the skip buttons, which bind to its methods.
    /// </summary>
    [SceneTemplate(Name)]
    private static SceneObject Build()
    {
        var root = RectTransform.Create(Name);
        // Switched off before any component is added, and not switched on again in this method.
        root.Owner.SetActive(false);
        root.Stretch();
        var director = root.Owner.AddComponent<MainGameGuide>();

        var layer = root.Node("GameGuide");
        layer.Stretch();
        var canvas = layer.Owner.AddComponent<UiCanvas>();
        // The layer sorts on its own in the "UI" sorting layer instead of following its parent's
        // canvas.
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "UI";
        layer.Owner.AddComponent<UiRaycaster>();
        var guide = layer.Owner.AddComponent<GameGuide>();
        director.gameGuide = guide;

        guide.top = layer.Node("top").Place(UiKit.Top, Vector2.Zero, new Vector2(1080, 140), new Vector2(0.5f, 1));
        var background = layer.Image("background", new Color(0, 0, 0, 0.5f)).Fill();
        // The dimming image doubles as a button, so a tap on it reaches the guide. The tints are
        // all white because a tint would otherwise visibly change the dimming on hover or press.
        var button = background.SceneObject.AddComponent<UiButton>();
        button.PressedTint = Color.White;
        button.HoverTint = Color.White;
        button.DisabledTint = Color.White;
        button.Clicked.AddListener(guide.OnBackgroundClick);
        guide.background = background;
        guide.backgroundButton = button;
        // A new material for each built layer. It is only stored on the guide here; the background
        // image is not given it in this method.
        guide.material = new Material(GameShaders.Spotlight, "spotlight");
        // A node of zero size, used purely as a position: 340 left of the centre.
        guide.arrowTarget = layer.Node("arrowTarget").Place(UiKit.Center, new Vector2(-340, 0), Vector2.Zero);
        guide.content = layer.Node("content").Place(UiKit.Center, Vector2.Zero, Vector2.Zero);

        guide.rainbow = Marker(layer, "rainbow", 150);
        guide.laser = Marker(layer, "laser", 150);
        guide.bomb = Marker(layer, "bomb", 150);
        guide.rocket = Marker(layer, "rocket", 150);
        guide.prop = Marker(layer, "prop", 170);

        BuildArrow(guide, layer);
        BuildHands(guide, layer);
        BuildMessage(guide, layer);
        guide.bombImage = Picture(layer, "bombImage", "bomb");
        guide.RocketImage = Picture(layer, "RocketImage", "rocket");
        guide.bombFullNew = Toast(layer, "bombFullNew", "bomb", withTrigger: true);
        guide.RocketFullNew = Toast(layer, "RocketFullNew", "rocket", withTrigger: false);
        BuildBanner(guide, layer);

        // Above the overlay: the tap area that swaps the launcher's bubbles during the switch spotlight.
        var shooter = root.Node("shooter").Place(UiKit.BottomLeft, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Unlike the overlay and the skip layer, this canvas leaves its sorting settings untouched
        // here.
        shooter.Owner.AddComponent<UiCanvas>();
        shooter.Owner.AddComponent<UiRaycaster>();
        director.shooter = shooter;
        // The one ring that keeps its raycast target, since it has to receive the tap; the
        // decorative rings turn theirs off so that they do not block what lies under them.
        var shoot = shooter.Image("shoot", Color.White, s_Ring ??= RingSprite()).Place(UiKit.Center, Vector2.Zero, new Vector2(180, 180));
        var shootButton = shoot.SceneObject.AddComponent<UiButton>();
        shootButton.Clicked.AddListener(guide.OnShooterClick);
        shoot.SceneObject.SetActive(false);
        guide.shoot = shoot.SceneObject;

        // The skip buttons get a canvas of their own beside the overlay, so switching the overlay
        // off does not take them along.
        var skips = root.Node("skips");
        skips.Stretch();
        var skipCanvas = skips.Owner.AddComponent<UiCanvas>();
        skipCanvas.OverrideSorting = true;
        skipCanvas.SortingLayerName = "UI";
        skips.Owner.AddComponent<UiRaycaster>();
        director.skipEnter = SkipButton(skips, "skipEnter", director.OnEnterSkipClick);
        director.skipWin = SkipButton(skips, "skipWin", director.OnWinSkipClick);

        director.reward = root.Node("reward").Place(UiKit.Center, new Vector2(0, 200), Vector2.Zero).Owner.Transform;
        director.anim = root.Node("anim").Place(UiKit.BottomLeft, Vector2.Zero, Vector2.Zero, Vector2.Zero).Owner.Transform;
        // The card is a child of the reward node, so moving that node carries the card, its light
        // and its icon together.
        var prop = director.reward.Owner.Node("prop").Place(UiKit.Center, Vector2.Zero, new Vector2(320, 100));
        var light = prop.Image("light", Gold.WithAlpha(0.5f), s_Ring ??= RingSprite()).Place(UiKit.Center, Vector2.Zero, new Vector2(200, 200));
        light.RaycastTarget = false;
        var icon = prop.Image("icon", Color.White).Place(UiKit.Center, Vector2.Zero, new Vector2(120, 120));
        icon.RaycastTarget = false;
        // The card picks the picture of the reward it carries: the booster bubbles' own, and a plain bubble for shots.
        var card = prop.Owner.AddComponent<RewardProp>();
        card.light = light.SceneObject;
        card.icon = icon;
        // Within this method the name Bubble means this lookup and hides the colour field of the
        // same name. It yields null when the manager or the id's entry is absent. The pictures are
        // read once, while the layer is built, so the bubble colours have to be available by then.
        Sprite? Bubble(int id) => BubbleColorMgr.S?.GetBubbleColorWithId(id)?.color;
        (card.bomb, card.rocket, card.rocket2, card.rainbow, card.laser, card.bubble) =
            (Bubble(Constants.BombBubble), Bubble(Constants.RocketBubble), Bubble(Constants.RocketBubble), Bubble(Constants.RainbowBubble), Bubble(Constants.LaserBubble), Bubble(1));
        prop.Owner.SetActive(false);
        director.prop = prop.Owner;
        return root.Owner;
    }

    /// <summary>
    /// A square ring that starts switched off at the parent's bottom left corner. It ignores
    /// raycasts, so a tap passes through to the thing it marks.
    /// </summary>
    private static SceneObject Marker(RectTransform parent, string name, float size)
    {
        var image = parent.Image(name, Gold, s_Ring ??= RingSprite()).Place(UiKit.BottomLeft, Vector2.Zero, new Vector2(size, size));
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    private static void BuildArrow(GameGuide guide, RectTransform parent)
    {
        // Three nested levels keep the movements apart: the clips move only the innermost picture,
        // so the arrow and its holder can be placed or turned without the animation overwriting
        // that.
        var arrow = parent.Node("arrow").Place(UiKit.BottomLeft, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var holder = arrow.Node("arrowImageParent").Place(UiKit.Center, Vector2.Zero, Vector2.Zero);
        var image = holder.Image("arrowImg", Color.White, s_Arrow ??= ArrowSprite()).Place(UiKit.Center, Vector2.Zero, new Vector2(96, 128));
        image.RaycastTarget = false;
        guide.arrow = arrow.Owner;
        guide.arrowImageParent = holder;
        guide.arrowImg = image;

        // Each pose nudges the picture towards the point it shows and back.
        const string path = "arrowImageParent/arrowImg";
        // Moves out for 0.4 seconds and back by 0.8, then loops. The path is relative to the arrow
        // object that carries the animator, so renaming the holder or the picture breaks the
        // tracks. The diagonal poses use 17 on each axis because 17 times the square root of 2 is
        // about 24, the same travel as the straight pose.
        static AnimationClip Bob(string name, float dx, float dy) => new AnimationClip(name, loop: true)
            .Track(path, "position.x", (0f, 0f), (0.4f, dx), (0.8f, 0f))
            .Track(path, "position.y", (0f, 0f), (0.4f, dy), (0.8f, 0f));
        var animator = arrow.Owner.AddComponent<Animator>();
        animator.Controller = new AnimatorController("arrow")
            .State(new AnimationClip("Idle", loop: true))
            .State(Bob("Anim1", 0, -24))
            .State(Bob("Anim2", -17, -17))
            .State(Bob("Anim3", 17, -17))
            .OnTrigger(null, "Anim1", "Anim1")
            .OnTrigger(null, "Anim2", "Anim2")
            .OnTrigger(null, "Anim3", "Anim3");
        // Idle has no tracks, so the picture rests until one of the triggers is set.
        animator.Controller.DefaultState = "Idle";
        // Starts disabled, so the animator has to be enabled before a trigger can show a pose.
        animator.Enabled = false;
        guide.arrowAnim = animator;
        arrow.Owner.SetActive(false);
    }

    private static void BuildHands(GameGuide guide, RectTransform parent)
    {
        // Shrinks to 0.85 at 0.3 seconds, is back at full size by 0.6 and rests until 1. It needs
        // a child named "picture", which Hand creates on both hands.
        static AnimationClip Tap(string name) => new AnimationClip(name, loop: true)
            .Track("picture", "scale", (0f, 1f), (0.3f, 0.85f), (0.6f, 1f), (1f, 1f));

        var hand = parent.Node("hand").Place(UiKit.BottomLeft, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Hand(hand);
        var handAnim = hand.Owner.AddComponent<Animator>();
        handAnim.Controller = new AnimatorController("hand").State(Tap("tap"));
        handAnim.Enabled = false;
        hand.Owner.SetActive(false);
        guide.hand = hand;
        guide.handAnim = handAnim;

        var hand2 = parent.Node("hand2").Place(UiKit.BottomLeft, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Hand(hand2);
        var move = hand2.Owner.AddComponent<Animator>();
        move.Controller = new AnimatorController("hand2").State(Tap("tap"));
        // A second controller, stored on the guide beside the one the animator starts with. It
        // presses faster and deeper, to 0.8 at 0.2 seconds, and rests longer, from 0.4 to 1.2.
        guide.hand2MoveNew = new AnimatorController("hand2New").State(new AnimationClip("press", loop: true)
            .Track("picture", "scale", (0f, 1f), (0.2f, 0.8f), (0.4f, 1f), (1.2f, 1f)));
        hand2.Owner.SetActive(false);
        guide.hand2 = hand2;
        guide.hand2Move = move;
    }

    /// <summary>The hand's picture, its fingertip on the point the hand stands at.</summary>
    private static void Hand(RectTransform hand)
    {
        // The pivot is on the top edge at a quarter of the width, 30 of 120, which falls inside
        // the painted finger's columns 18 to 48. Changing the picture's shape means moving the
        // pivot with it.
        var picture = hand.Image("picture", Color.White, HandPicture).Place(UiKit.Center, new Vector2(30, -70), new Vector2(120, 150), new Vector2(0.25f, 1f));
        picture.RaycastTarget = false;
    }

    private static void BuildMessage(GameGuide guide, RectTransform parent)
    {
        var bg = parent.Image("message2Bg", Bubble, Rounded).Place(UiKit.Center, Vector2.Zero, new Vector2(900, 152));
        bg.RaycastTarget = false;
        // The margins leave 820 by 112 of the 900 by 152 bubble for the text, which wraps inside
        // that width.
        var text = bg.RectTransform.Label("message2", string.Empty, 44, TextAnchor.MiddleCenter, Ink).Fill(40, 20, 40, 20);
        text.Wrap = true;
        text.RaycastTarget = false;
        // This label has no bubble behind it and is switched off on its own, whereas message2 is
        // hidden through its background.
        var hidden = parent.Label("message", string.Empty, 44, TextAnchor.MiddleCenter, Ink);
        hidden.SceneObject.SetActive(false);
        bg.SceneObject.SetActive(false);
        guide.message = hidden;
        guide.message2 = text;
        guide.message2Bg = bg.RectTransform;
    }

    private static UiImage Picture(RectTransform parent, string name, string booster)
    {
        var image = parent.Image(name, Color.White, Booster(booster)).Place(UiKit.Center, new Vector2(0, 120), new Vector2(320, 320));
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image;
    }

    /// <summary>A charge toast: the booster on a gold plate that pops in, placed just above the booster bar.</summary>
    private static SceneObject Toast(RectTransform parent, string name, string booster, bool withTrigger)
    {
        // The side follows from the booster name: "bomb" goes 200 to the left, any other name 200
        // to the right. The centres are 400 apart and the plates 200 wide, so both toasts can show
        // at once without overlapping.
        var plate = parent.Image(name, Gold, Rounded).Place(UiKit.Center, new Vector2(booster == "bomb" ? -200 : 200, -560), new Vector2(200, 200));
        plate.RaycastTarget = false;
        var icon = plate.RectTransform.Image("icon", Color.White, Booster(booster)).Place(UiKit.Center, Vector2.Zero, new Vector2(160, 160));
        icon.RaycastTarget = false;
        if (withTrigger)
        {
            // The animator sits on the plate and scales only the icon, from 0.6 past full size to
            // 1.15 and back to 1 within 0.3 seconds. The clip does not loop, so each pop needs the
            // trigger again.
            var animator = plate.SceneObject.AddComponent<Animator>();
            animator.Controller = new AnimatorController(name)
                .State(new AnimationClip("Idle"))
                .State(new AnimationClip("anim1").Track("icon", "scale", (0f, 0.6f), (0.15f, 1.15f), (0.3f, 1f)))
                .OnTrigger(null, "anim1", "anim1");
            animator.Controller.DefaultState = "Idle";
        }

        plate.SceneObject.SetActive(false);
        return plate.SceneObject;
    }

    private static void BuildBanner(GameGuide guide, RectTransform parent)
    {
        var banner = parent.Image("Last5", Banner, Rounded).Place(UiKit.Center, new Vector2(0, 120), new Vector2(1000, 170));
        banner.RaycastTarget = false;
        var text = banner.RectTransform.Label("Last5Text", string.Empty, 64, TextAnchor.MiddleCenter, Color.White).Fill(30, 10, 30, 10);
        text.Bold = true;
        text.RaycastTarget = false;
        banner.SceneObject.SetActive(false);
        // The guide gets the plate to show or hide and the label separately, because the text
        // starts empty and is set later.
        guide.Last5 = banner.SceneObject;
        guide.Last5Text = text;
    }

    private static SceneObject SkipButton(RectTransform parent, string name, Action click)
    {
        // The vertical offset adds the ad banner's height, so the button stays above that strip if
        // the height changes. Both skip buttons get the same position and would cover each other
        // if shown together.
        var button = parent.Button(name, "\u00bb", Rounded, Gold, 64, Ink)
            .Place(UiKit.BottomRight, new Vector2(-100, Vexo.Sdk.Ads.BannerAd.Height + 330), new Vector2(140, 100));
        button.Clicked.AddListener(click);
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    /// <summary>The offer panel at the right edge, below the top bar: the reward, its countdown and the button that takes it.</summary>
    [SceneTemplate(RandomRewardName)]
    private static SceneObject BuildRandomReward()
    {
        // The offer is a separate tree with its own root and does not depend on the tutorial layer
        // having been built.
        var root = RectTransform.Create(RandomRewardName);
        root.Owner.SetActive(false);
        root.Stretch();
        var widget = root.Owner.AddComponent<RandomReward>();
        widget.coins = BuiltinResources.Load<Sprite>("Art/UI/coin");
        widget.bubble = BuiltinResources.Load<Sprite>("Art/UI/aim_dot");
        widget.rainbow = Booster("rainbow");
        widget.laser = Booster("laser");
        widget.star = Booster("starlight");

        // Anchor and pivot are both the top right corner, so the offset is the gap to the screen
        // edges: 20 from the right and 330 from the top. A larger panel would grow to the left and
        // downwards.
        var panel = root.Image("content", Bubble, Rounded).Place(UiKit.TopRight, new Vector2(-20, -330), new Vector2(240, 300), new Vector2(1, 1));
        widget.content = panel.SceneObject;
        widget.icon = panel.RectTransform.Image("icon", Color.White).Place(UiKit.Top, new Vector2(0, -20), new Vector2(110, 110), new Vector2(0.5f, 1));
        widget.count = panel.RectTransform.Label("count", "x0", 40, TextAnchor.MiddleCenter, Ink).Place(UiKit.Top, new Vector2(0, -140), new Vector2(220, 50), new Vector2(0.5f, 1));
        // Starts full at 1 and fills from the left, so lowering the fill amount shortens the bar
        // towards its left end.
        widget.progress = panel.RectTransform.FilledImage("progress", Gold, Rounded, UiFillMethod.Horizontal, UiFillOrigin.Left, 1f)
            .Place(UiKit.Bottom, new Vector2(0, 70), new Vector2(200, 18), new Vector2(0.5f, 0));
        widget.time = panel.RectTransform.Label("time", "00:45 ", 32, TextAnchor.MiddleCenter, Ink).Place(UiKit.Bottom, new Vector2(0, 14), new Vector2(220, 50), new Vector2(0.5f, 0));
        // The button is on the panel itself, so the whole plate takes the tap and not just a part
        // of it.
        var button = panel.SceneObject.AddComponent<UiButton>();
        button.Clicked.AddListener(widget.ShowAds);

        // Uses ??= as well, because this template may be built before the tutorial layer has
        // painted the ring. The marker stays switched on here and is hidden only by the inactive
        // root.
        var marker = root.Image("anim", Gold, s_Ring ??= RingSprite()).Place(UiKit.BottomLeft, Vector2.Zero, new Vector2(90, 90), new Vector2(0.5f, 0.5f));
        marker.RaycastTarget = false;
        widget.anim = marker.SceneObject;
        // A child of the root and not of the panel, so it can travel across the screen while the
        // panel stays put. The canvas group lets its icon and count fade as one.
        var fly = root.Node("reward").Place(UiKit.BottomLeft, Vector2.Zero, new Vector2(160, 160), new Vector2(0.5f, 0.5f));
        widget.reward = fly.Owner.AddComponent<UiCanvasGroup>();
        widget.icon2 = fly.Image("icon2", Color.White).Fill();
        widget.icon2.RaycastTarget = false;
        widget.count2 = fly.Label("count2", "x0", 40, TextAnchor.MiddleCenter, Ink).Place(UiKit.Bottom, new Vector2(0, -30), new Vector2(160, 50));
        widget.start = panel.Transform;
        return root.Owner;
    }

    // Painted pictures.

    /// <summary>An arrow pointing up: a gold head and shaft with a dark rim.</summary>
    private static Sprite ArrowSprite()
    {
        const int w = 96, h = 128;
        var texture = TextureMaker.Paint(w, h, "guide-arrow", p =>
        {
            // p: pixel centre, y down from the top.
            var x = p.X - w / 2f;
            var y = p.Y;
            // The head is a triangle whose half width is 0.8 of the distance from the tip: 24 at y
            // 30 and about 47 at y 59, just inside the half width of 48. The shaft starts at 56,
            // before the head ends at 60, so no gap shows between them.
            var inHead = y < 60 && MathF.Abs(x) < y * 0.8f;
            var inShaft = y >= 56 && y < h - 4 && MathF.Abs(x) < 20;
            var rimHead = y < 66 && MathF.Abs(x) < (y + 6) * 0.8f;
            var rimShaft = y >= 52 && y < h && MathF.Abs(x) < 26;
            // The fill is tested before the rim because the rim shapes are larger copies that also
            // cover the inside. Green falls with y, from 0.84 at the tip to about 0.64 at the
            // foot, which shades the gold darker downwards.
            if (inHead || inShaft) return new Color(1f, 0.84f - y / h * 0.2f, 0.25f);
            return rimHead || rimShaft ? new Color(0.35f, 0.15f, 0.05f) : new Color(0, 0, 0, 0);
        });
        return new Sprite(texture);
    }

    /// <summary>A pointing hand, its finger up: a round palm and a finger with a rim.</summary>
    private static Sprite HandSprite()
    {
        const int w = 120, h = 150;
        var texture = TextureMaker.Paint(w, h, "guide-hand", p =>
        {
            // The finger runs down to y 90 and the palm circle reaches up to y 62, so the two
            // merge into one shape. Each rim is the same shape made larger, by 6 for the palm, and
            // is tested after the fill so that no dark line crosses the join.
            var finger = p.X > 18 && p.X < 48 && p.Y > 4 && p.Y < 90;
            var palm = Vector2.Distance(p, new Vector2(62, 104)) < 42;
            var fingerRim = p.X > 12 && p.X < 54 && p.Y > 0 && p.Y < 92;
            var palmRim = Vector2.Distance(p, new Vector2(62, 104)) < 48;
            if (finger || palm) return new Color(1f, 0.93f, 0.85f);
            return fingerRim || palmRim ? new Color(0.3f, 0.2f, 0.2f) : new Color(0, 0, 0, 0);
        });
        return new Sprite(texture);
    }

    /// <summary>A white ring, tinted by the image that shows it.</summary>
    private static Sprite RingSprite()
    {
        const int size = 128;
        var texture = TextureMaker.Paint(size, size, "guide-ring", p =>
        {
            var d = Vector2.Distance(p, new Vector2(size / 2f, size / 2f));
            // Opacity is full at distance 54 from the centre and falls to 0 at 8 to either side,
            // so the band runs from 46 to 62, with 0.5 at 58. It ends inside the half size of 64,
            // so the texture's edge does not cut it.
            var a = Math.Clamp(1 - MathF.Abs(d - 54) / 8, 0, 1);
            return new Color(1, 1, 1, a);
        });
        return new Sprite(texture);
    }
}
