/*
 * Assembles each booster effect from code: a method makes a root object, adds quads, sparks and
 * ring materials through the private helpers, wires them into the effect's component and returns
 * that component. Two painted sprite sheets are shared by the flash and smoke effects and cached
 * in static fields until a registered reset clears them. Whether the returned object is active
 * differs: BombCharging, Shaking and Entrance leave it off for the caller to switch on, while
 * RocketFireBeam and RainbowBreathe switch it off only while they wire it.
 */
using Vexo.Game.Board;

namespace Vexo.Game.Launcher;

/// <summary>
/// Builds the booster and special-effect animations and the booster entrance, sized for a bubble 100 units wide:
/// ring-shader rings, generated flash sequences and soft sparks in the colours of the generated booster art.
/// </summary>
public static class BoosterEffectTemplates
{
    private const string Layer = "Particle";
    private const int SheetCell = 64;
    private static Texture? s_blastSheet;
    private static Texture? s_smokeSheet;

    static BoosterEffectTemplates()
    {
        // The reset only drops the references; the next read of BlastSheet or SmokeSheet paints a
        // new texture. Materials that already hold the old one are not updated here.
        SharedState.Register(static () =>
        {
            s_blastSheet = null;
            s_smokeSheet = null;
        });
    }

    /// <summary>Sixteen frames of a fireball that swells, whitens and breaks up.</summary>
    public static Texture BlastSheet => s_blastSheet ??= Sheet("blast-sheet", (k, r) =>
    {
        // Here k runs from 0 in the first frame to 1 in the last, and r is the distance from the
        // cell's centre. The fireball grows from radius 0.2 to 0.95, which stays inside the cell.
        var radius = 0.2f + 0.75f * k;
        var edge = Math.Clamp((radius - r) * 6, 0, 1);
        // Opens a hole that widens faster than the ball. At k = 0.6 the radius is 0.65 and
        // everything within 0.39 of the centre is already clear.
        var hollow = Math.Clamp((r - radius * k) * 4, 0, 1);
        var heat = 1 - k;
        // Green falls from 1 to 0.55 and blue from 0.75 to 0.15 as the heat drops. The last factor
        // makes the final frame fully transparent, so the sequence ends without a visible cut.
        return new Color(1, 0.55f + 0.45f * heat, 0.15f + 0.6f * heat * heat, edge * hollow * (1 - k * k));
    });

    /// <summary>Sixteen frames of a grey puff that rises and thins.</summary>
    public static Texture SmokeSheet => s_smokeSheet ??= Sheet("smoke-sheet", (k, r) =>
    {
        // The puff grows from radius 0.3 to 0.8 around the cell's centre, while its alpha falls
        // from at most 0.8 to 0 in the last frame.
        var radius = 0.3f + 0.5f * k;
        var a = Math.Clamp((radius - r) * 3, 0, 1) * (1 - k);
        return new Color(0.85f, 0.85f, 0.9f, a * 0.8f);
    });

    /// <summary>
    /// Paints a 4 by 4 grid of 64-pixel cells, asking the frame function for each pixel's colour. A
    /// frame function should be transparent by distance 1, or its picture is cut at the cell's
    /// sides.
    /// </summary>
    private static Texture Sheet(string name, Func<float, float, Color> frame)
        => TextureMaker.Paint(4 * SheetCell, 4 * SheetCell, name, p =>
        {
            var column = (int)(p.X / SheetCell);
            var row = (int)(p.Y / SheetCell);
            // Cells are numbered along the rows from 0 to 15. Pixel (130, 70) lies in column 2 of
            // row 1, which is frame 6, so k = 6 / 15 = 0.4.
            var k = (row * 4 + column) / 15f;
            var local = new Vector2(p.X - column * SheetCell, p.Y - row * SheetCell) / SheetCell - new Vector2(0.5f);
            // Doubling the length makes the distance 1 at the middle of a cell's side and about
            // 1.41 at its corners.
            return frame(k, local.Length() * 2);
        });

    /// <summary>
    /// The size is square; callers that need another shape overwrite Size afterwards, as Beam and
    /// the entrance wings do.
    /// </summary>
    private static ShadedQuad Quad(SceneObject parent, string name, float size, int order = 10, bool additive = true)
    {
        var quad = new SceneObject(name, parent).AddComponent<ShadedQuad>();
        quad.Size = new Vector2(size, size);
        quad.SortingLayerName = Layer;
        quad.SortingOrder = order;
        quad.Additive = additive;
        return quad;
    }

    /// <summary>
    /// Makes a new material on each call, because the effects tween its shader values while they
    /// play and a shared one would carry those changes into other rings.
    /// </summary>
    private static Material Ring(Color color, float radius = 0.4f, float width = 0.3f)
    {
        var ring = new Material(GameShaders.Ring, "ring");
        ring.SetColor("_Color", color);
        ring.SetColor("_BaseColor", color);
        ring.SetFloat("_Radius", radius);
        ring.SetFloat("_Width", width);
        ring.SetFloat("_Fuzzy", 0.3f);
        ring.SetFloat("_Alpha", 1);
        ring.SetFloat("_EmissionStrength", 1);
        return ring;
    }

    /// <summary>A flash sequence of <paramref name="frames"/> frames on a screen image.</summary>
    private static SpriteAnimMgr Sequence(SceneObject parent, Texture sheet, float size, int frames)
    {
        var animator = new SceneObject("spriteAnimator", parent).AddComponent<SpriteAnimMgr>();
        // Built inactive, so that the player sees its image when it is first switched on and hides it.
        animator.SceneObject.SetActive(false);
        var image = Quad(animator.SceneObject, "sequence", size, 12, additive: false);
        image.Texture = sheet;
        var material = new Material(GameShaders.SpriteSequence, "sequence");
        material.SetFloat("_FrameCount", 16);
        // Speeds the sheet up so that all 16 cells fit into the time of the player's frame count.
        // For 16 frames the rate equals FramesPerSecond; for 12 it is a third higher.
        material.SetFloat("_FrameRate", 16 * SpriteSequencePlayer.FramesPerSecond / frames);
        image.Material = material;
        var player = image.SceneObject.AddComponent<SpritePlayer>();
        player.animObj = image.SceneObject;
        player.frames = frames;
        animator.spritePlayers.Add(player);
        // Must follow the list and field assignments above, since this activation is the one on
        // which the player takes hold of its image.
        animator.SceneObject.SetActive(true);
        return animator;
    }

    public static BombBlastAnim BombBlast(SceneObject? parent)
    {
        var obj = new SceneObject("BombBlastAnim", parent);
        var blast = obj.AddComponent<BombBlastAnim>();
        blast.spriteAnimator = Sequence(obj, BlastSheet, 360, 16);
        // BombBlastAnim scales the ring to 10, so a side of 60 ends up 600 units wide. Changing
        // this size changes the reach of the blast.
        blast.RingImage = Quad(obj, "RingImage", 60, 11);
        blast.RingImage.Material = Ring(new Color(1f, 0.6f, 0.2f));
        for (var i = 0; i < 3; i++)
        {
            // Spaces the three circles 120 degrees apart. For i = 1 the inner circle sits at about
            // (-30, 52).
            var angle = i * MathF.PI * 2 / 3;
            var inner = Quad(obj, "inner" + i, 120, 9);
            inner.Sprite = EffectTemplates.Dot;
            inner.Color = new Color(1f, 0.85f, 0.4f);
            inner.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 60, MathF.Sin(angle) * 60, 0);
            // Hidden until BombBlastAnim pops the circles, which switches each one on.
            inner.SceneObject.SetActive(false);
            blast.innerCircles.Add(inner);
            var outer = Quad(obj, "outer" + i, 90, 8);
            outer.Sprite = EffectTemplates.Dot;
            outer.Color = new Color(1f, 0.5f, 0.15f);
            // Adding 1 radian, about 57 degrees, turns the outer circles so that they fall nearly
            // midway between the inner ones.
            outer.Transform.LocalPosition = new Vector3(MathF.Cos(angle + 1) * 150, MathF.Sin(angle + 1) * 150, 0);
            outer.SceneObject.SetActive(false);
            blast.outterCircles.Add(outer);
        }

        return blast;
    }

    public static BombFireAnim BombFire(SceneObject? parent)
    {
        var obj = new SceneObject("BombFireAnim", parent);
        var fire = obj.AddComponent<BombFireAnim>();
        fire.spriteAnimator = Sequence(obj, BlastSheet, 200, 12);
        return fire;
    }

    /// <summary>
    /// Plays the same fireball as BombFire, but on a SpriteRenderer with the MainSprite player
    /// types instead of a ShadedQuad.
    /// </summary>
    public static MainBombFireAnim MainBombFire(SceneObject? parent)
    {
        var obj = new SceneObject("MainBombFireAnim", parent);
        var fire = obj.AddComponent<MainBombFireAnim>();
        var animator = new SceneObject("spriteAnimator", obj).AddComponent<MainSpriteAnimMgr>();
        var sprite = animator.SceneObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(BlastSheet);
        sprite.Size = new Vector2(200, 200);
        sprite.SortingLayerName = Layer;
        var material = new Material(GameShaders.SpriteSequence, "sequence");
        // The 12 here is the player's frame count set below; the two must change together or the
        // picture and its player fall out of step.
        material.SetFloat("_FrameRate", 16 * SpriteSequencePlayer.FramesPerSecond / 12);
        sprite.Material = material;
        var player = animator.SceneObject.AddComponent<MainSpritePlayer>();
        player.img = sprite;
        player.frames = 12;
        animator.spritePlayers.Add(player);
        fire.spriteAnimator = animator;
        return fire;
    }

    public static IceBlastAnim IceBlast(SceneObject? parent)
    {
        var obj = new SceneObject("IceBlastAnim", parent);
        var ice = obj.AddComponent<IceBlastAnim>();
        var shards = EffectTemplates.Sparks(obj, "ps", 24, 200, 420, 14, 26);
        shards.PlayOnEnable = true;
        shards.StartColor = new Color(0.75f, 0.92f, 1f);
        shards.StartColorAlt = Color.White;
        shards.Gravity = new Vector2(0, -900);
        // Off until the blast plays (the component was created before its particles were wired to it).
        shards.SceneObject.SetActive(false);
        ice.ps = shards;
        return ice;
    }

    public static LacerBlastAnim LacerBlast(SceneObject? parent)
    {
        var obj = new SceneObject("LacerBlastAnim", parent);
        var blast = obj.AddComponent<LacerBlastAnim>();
        blast.laser = Quad(obj, "laser", 40, 12).SceneObject;
        // The lookup cannot come back empty, because Quad has just added this component to the
        // object.
        var core = blast.laser.GetComponent<ShadedQuad>()!;
        core.Sprite = EffectTemplates.Dot;
        core.Color = new Color(0.5f, 1f, 1f);
        blast.laser.SetActive(false);
        var flashes = EffectTemplates.Sparks(obj, "flashPoints", 20, 100, 300, 14, 24);
        flashes.PlayOnEnable = true;
        flashes.StartColor = new Color(0.5f, 1f, 1f);
        flashes.SceneObject.SetActive(false);
        blast.flashPoints = flashes;
        blast.RingImage = Quad(obj, "RingImage", 200, 11);
        blast.RingImage.Material = Ring(new Color(0.3f, 1f, 1f));
        blast.RingImage.SceneObject.SetActive(false);
        blast.laserLeft = Beam(obj, "laserLeft", new Color(0.3f, 0.95f, 1f));
        blast.laserRight = Beam(obj, "laserRight", new Color(0.3f, 0.95f, 1f));
        blast.laserLeft2 = Beam(obj, "laserLeft2", new Color(0.7f, 0.5f, 1f));
        blast.laserRight2 = Beam(obj, "laserRight2", new Color(0.7f, 0.5f, 1f));
        return blast;
    }

    private static ShadedQuad Beam(SceneObject parent, string name, Color color)
    {
        var beam = Quad(parent, name, 1, 13);
        // Replaces the placeholder side of 1 passed to Quad with a long, thin bar.
        beam.Size = new Vector2(520, 46);
        beam.Sprite = EffectTemplates.Dot;
        beam.Color = color;
        beam.SceneObject.SetActive(false);
        return beam;
    }

    public static RainbowBlastAnim RainbowBlast(SceneObject? parent)
    {
        var obj = new SceneObject("RainbowBlastAnim", parent);
        var blast = obj.AddComponent<RainbowBlastAnim>();
        blast.ringMat = Ring(Color.White);
        blast.ringSize = 90;
        blast.spacing = 0.5f;
        return blast;
    }

    /// <summary>
    /// The first rocket's fire beam. With <paramref name="rocketPicture"/> it carries a rocket picture of its own that
    /// the beam replaces; a rocket cell leaves it out, its own picture being the rocket.
    /// </summary>
    public static RocketFireBeamAnim RocketFireBeam(SceneObject? parent, bool rocketPicture = true)
    {
        var obj = new SceneObject("RocketFireBeamAnim", parent);
        obj.SetActive(false);
        var beam = Quad(obj, "beamImg", 1, 12);
        beam.Size = new Vector2(40, 200);
        // A pivot at the middle of the bottom edge keeps that end in place when the beam's height
        // changes, so it stretches away from the object.
        beam.Pivot = new Vector2(0.5f, 0f);
        beam.Sprite = EffectTemplates.Dot;
        beam.Color = new Color(1f, 0.6f, 0.25f);
        var anim = obj.AddComponent<RocketFireBeamAnim>();
        anim.beamImg = beam;
        // When the picture is left out, rocketImg is simply not assigned.
        if (rocketPicture)
        {
            var rocket = Quad(obj, "rocketImg", 90, 13, additive: false);
            rocket.Sprite = BuiltinResources.Load<Sprite>("Art/Boosters/rocket");
            anim.rocketImg = rocket;
        }

        obj.SetActive(true);
        return anim;
    }

    public static RocketFireSmokeAnim RocketFireSmoke(SceneObject? parent)
    {
        var obj = new SceneObject("RocketFireSmokeAnim", parent);
        var smoke = obj.AddComponent<RocketFireSmokeAnim>();
        smoke.spriteAnimator = Sequence(obj, SmokeSheet, 220, 16);
        var tail = EffectTemplates.Sparks(obj, "psTail", 0, 80, 180, 14, 24);
        // Leaves the rate as the only source of particles: a steady 40 a second, up to 60 alive.
        tail.Bursts.Clear();
        tail.Looping = true;
        tail.PlayOnEnable = true;
        tail.RateOverTime = 40;
        tail.MaxParticles = 60;
        tail.Direction = -90;
        tail.Spread = 40;
        tail.StartColor = new Color(1f, 0.7f, 0.3f);
        tail.Additive = true;
        tail.SceneObject.SetActive(false);
        smoke.psTail = tail;
        return smoke;
    }

    public static BombChargingAnim BombCharging(SceneObject? parent)
    {
        var obj = new SceneObject("BombChargingAnim", parent);
        // Stays off on return, because BombChargingAnim starts its pulse in OnEnable. The first
        // activation then finds img already set.
        obj.SetActive(false);
        var ring = obj.AddComponent<ShadedQuad>();
        ring.Size = new Vector2(120, 120);
        ring.SortingLayerName = Layer;
        ring.Additive = true;
        ring.Material = Ring(new Color(1f, 0.7f, 0.3f));
        var anim = obj.AddComponent<BombChargingAnim>();
        anim.img = ring;
        return anim;
    }

    public static BucketFX Bucket(SceneObject? parent)
    {
        var obj = new SceneObject("BucketFX", parent);
        var fx = obj.AddComponent<BucketFX>();
        var splash = EffectTemplates.Sparks(obj, "ps", 20, 160, 360, 16, 28);
        splash.StartColor = new Color(0.95f, 0.4f, 0.8f);
        splash.StartColorAlt = new Color(0.4f, 0.8f, 1f);
        fx.ps = splash;
        // Serves as a pattern: BucketFX copies it for each splash ring and animates the copy. Zero
        // radius and width match the values that animation starts from.
        fx.ringMat = Ring(new Color(1f, 0.6f, 0.9f), 0, 0);
        return fx;
    }

    public static RainbowBreath RainbowBreathe(SceneObject? parent)
    {
        var obj = new SceneObject("RainbowBreath", parent);
        obj.SetActive(false);
        var ring = Quad(obj, "ringImage", 60, 8);
        ring.Material = Ring(new Color(1f, 0.4f, 0.4f));
        var breath = obj.AddComponent<RainbowBreath>();
        breath.ringImage = ring;
        obj.SetActive(true);
        return breath;
    }

    /// <summary>The bomb booster's picture, dropping in and trembling.</summary>
    public static ShakingAnim Shaking(SceneObject? parent)
    {
        var obj = new SceneObject("ShakingAnim", parent);
        obj.SetActive(false);
        var bomb = new SceneObject("shakingObj", obj);
        var picture = bomb.AddComponent<SpriteRenderer>();
        picture.Sprite = BuiltinResources.Load<Sprite>("Art/Boosters/bomb");
        picture.Size = new Vector2(BoardLayout.TemplateWidth, BoardLayout.TemplateWidth);
        // Drawn in the bubbles' layer and at the template bubble's width, so the bomb looks like
        // part of the board and not like a particle.
        picture.SortingLayerName = "Bubbles";
        picture.SortingOrder = 4;
        var puff = EffectTemplates.Sparks(obj, "startPS", 14, 120, 260, 16, 28);
        puff.PlayOnEnable = true;
        puff.StartColor = new Color(1f, 0.8f, 0.5f);
        puff.SceneObject.SetActive(false);
        var anim = obj.AddComponent<ShakingAnim>();
        anim.shakingObj = bomb;
        anim.startPS = puff;
        anim.circleMat = Ring(new Color(1f, 0.75f, 0.4f));
        return anim;
    }

    /// <summary>A booster entrance for a booster picture: icon, wings, ring, ray, star, trail and landing flash.</summary>
    public static EntranceAnim Entrance(SceneObject? parent, string booster)
    {
        var obj = new SceneObject("EntranceAnim " + booster, parent);
        obj.SetActive(false);
        // Carries the wings and the icon, so moving, turning or scaling it takes all three along.
        // The ring, ray, stars and flash hang from the root and do not follow it.
        var prop = new SceneObject("prop", obj);
        var wingL = Quad(prop, "wing_L", 40, 14, additive: false);
        wingL.Sprite = EffectTemplates.Dot;
        wingL.Size = new Vector2(50, 26);
        wingL.Color = new Color(1f, 0.95f, 0.8f);
        wingL.Transform.LocalPosition = new Vector3(-36, 6, 0);
        wingL.Transform.LocalRotation = 20;
        var wingR = Quad(prop, "wing_R", 40, 14, additive: false);
        wingR.Sprite = EffectTemplates.Dot;
        wingR.Size = new Vector2(50, 26);
        wingR.Color = new Color(1f, 0.95f, 0.8f);
        wingR.Transform.LocalPosition = new Vector3(36, 6, 0);
        wingR.Transform.LocalRotation = -20;
        var icon = Quad(prop, "propImg", 50, 15, additive: false);
        // The booster string is also the asset name: "rocket" loads Art/Boosters/rocket.
        icon.Sprite = BuiltinResources.Load<Sprite>("Art/Boosters/" + booster);
        var ring = Quad(obj, "ring", 60, 12);
        ring.Material = Ring(new Color(1f, 0.9f, 0.5f));
        var ray = Quad(obj, "ray", 60, 11);
        ray.Sprite = EffectTemplates.Star;
        ray.Color = new Color(1f, 0.9f, 0.5f, 0.8f);
        ray.SceneObject.SetActive(false);
        var star = Quad(obj, "bigStar", 40, 16);
        star.Sprite = EffectTemplates.Star;
        star.Color = new Color(1f, 0.95f, 0.6f);
        star.SceneObject.SetActive(false);
        var trail = EffectTemplates.Sparks(obj, "trailPS", 0, 10, 40, 10, 18);
        // The trail emits by rate alone, whereas the two star systems below keep their single
        // bursts of 8 and 20.
        trail.Bursts.Clear();
        trail.Looping = true;
        trail.RateOverTime = 60;
        trail.MaxParticles = 60;
        trail.StartColor = new Color(1f, 0.9f, 0.5f);
        trail.Additive = true;
        trail.SceneObject.SetActive(false);
        var big = EffectTemplates.Sparks(obj, "bigStarPS", 8, 100, 220, 24, 36);
        big.Sprite = EffectTemplates.Star;
        big.Additive = true;
        var little = EffectTemplates.Sparks(obj, "littleStarPS", 20, 160, 340, 8, 14);
        little.Additive = true;
        var flash = Quad(obj, "flashImg", 40, 17);
        flash.Sprite = EffectTemplates.Dot;
        flash.Material = new Material(GameShaders.Flash, "flash");
        flash.SceneObject.SetActive(false);
        var anim = obj.AddComponent<EntranceAnim>();
        anim.prop = prop;
        anim.propImg = icon;
        anim.wing_L = wingL;
        anim.wing_R = wingR;
        anim.ring = ring;
        anim.ray = ray;
        anim.bigStar = star;
        anim.trailPS = trail;
        anim.bigStarPS = big;
        anim.littleStarPS = little;
        anim.flashImg = flash;
        return anim;
    }
}
