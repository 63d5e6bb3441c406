/*
 * Runs two timelines side by side, one scaling the icon and one scaling the ring. The icon's
 * timeline drives the rest through callbacks: FadeIcon first, then Stars and Ray, and each star
 * that lands goes through Arrive to Flash. Icon, wings, ring and ray are animated in place, while
 * star, trail and flash are templates copied for each target. A flash's closing callback destroys
 * the object that holds all of this, so an instance serves one play.
 */
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// Boosters entering the board: the booster's icon pops up between two wings with a ring and a ray; then a star
/// flies from around the icon to each target, trailing sparks, and flashes where it lands. The first flash to end
/// removes the whole effect (all stars fly for the same time, so their flashes end together).
/// </summary>
public sealed class EntranceAnim : EntranceAnimBase
{
    public SceneObject? prop;
    public ShadedQuad? propImg;
    public ShadedQuad? wing_L;
    public ShadedQuad? wing_R;
    public ShadedQuad? ring;
    public ShadedQuad? ray;
    public ShadedQuad? bigStar;
    public ParticleEmitter? trailPS;
    public ParticleEmitter? bigStarPS;
    public ParticleEmitter? littleStarPS;
    public ShadedQuad? flashImg;
    public float startScale = 2f;
    public float endScale = 3f;
    /// <summary>
    /// Half the side of the square the stars start in, in local units around this object's origin.
    /// </summary>
    public float starsAppearRange = 300f;
    /// <summary>
    /// Seconds shared by a star's flight, shrink and spin, so it reaches its target, scale 1 and a
    /// full turn together.
    /// </summary>
    public float starsFlyingTime = 1f;
    public PathShape pathType = PathShape.CatmullRom;

    public override void Play(List<Vector3> locations)
    {
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.ElfEnter, 1f);
        // The icon's timeline leads to all later steps, so without an icon only the sound plays.
        if (prop is null) return;
        var icon = prop.Transform;
        icon.LocalScale = new Vector3(startScale);
        EnableWing(wing_L);
        EnableWing(wing_R);
        // With the default scales the icon goes from 2 to 3.2, settles at 3, dips to 1.5, then
        // rises to 3.1 and 3.5. The 0.4 s step towards the scale it already has is a pause. The
        // fade therefore starts at 0.65 s, and the stars and ray at 0.7 s.
        Tweens.Timeline()
            .Then(icon.TweenLocalScale(endScale + 0.2f, 0.1f))
            .Then(icon.TweenLocalScale(endScale, 0.1f))
            .Then(icon.TweenLocalScale(endScale, 0.4f))
            .Then(icon.TweenLocalScale(startScale - 0.5f, 0.05f).WhenDone(FadeIcon))
            .Then(icon.TweenLocalScale(endScale + 0.1f, 0.05f).WithEase(Easing.CubicOut).WhenDone(() =>
            {
                Stars(locations);
                Ray();
            }))
            .Then(icon.TweenLocalScale(endScale + 0.5f, 0.05f).WithEase(Easing.Linear))
            .BoundTo(icon);
        Ring();
    }

    private static void EnableWing(ShadedQuad? wing)
    {
        if (wing?.SceneObject.GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }

    private void FadeIcon()
    {
        foreach (var part in new[] { propImg, wing_L, wing_R })
        {
            if (part is not null) MaterialTweens.Fade(part, 0, 0.2f, EaseCurves.Default);
        }
    }

    private void Ray()
    {
        if (ray is null) return;
        ray.SceneObject.SetActive(true);
        var t = ray.Transform;
        t.LocalScale = new Vector3(8);
        t.TweenLocalScale(4f, 0.3f).WithEase(Easing.CubicIn).BoundTo(t);
        MaterialTweens.Fade(ray, 0, 0.3f, Easing.CubicIn);
    }

    private void Ring()
    {
        if (ring is null) return;
        var t = ring.Transform;
        t.LocalScale = new Vector3(2, 2, 0.2f);
        // The fade starts at 0.58 s, together with the last step, so the ring vanishes while it
        // widens to 5.5.
        Tweens.Timeline()
            .Then(t.TweenLocalScale(3.5f, 0.18f).WithEase(Easing.CubicOut))
            .Then(t.TweenLocalScale(3.2f, 0.1f).WithEase(Easing.CubicIn))
            .Then(t.TweenLocalScale(3.1f, 0.3f).WithEase(Easing.CubicOut).WhenDone(() => MaterialTweens.Fade(ring, 0, 0.2f, EaseCurves.Default)))
            .Then(t.TweenLocalScale(5.5f, 0.2f).WithEase(Easing.CubicIn))
            .BoundTo(t);
    }

    private void Stars(List<Vector3> locations)
    {
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.ElfStars, 1f);
        bigStarPS?.Play();
        littleStarPS?.Play();
        if (bigStar is null) return;
        foreach (var location in locations)
        {
            var star = SceneObject.Instantiate(bigStar.SceneObject, SceneObject);
            star.SetActive(true);
            var quad = star.GetComponent<ShadedQuad>()!;
            ParticleEmitter? trail = null;
            if (trailPS is not null)
            {
                // The trail is a child of its star at local zero, so it follows the flight without
                // a tween of its own.
                var copy = SceneObject.Instantiate(trailPS.SceneObject, star);
                copy.SetActive(true);
                copy.Transform.LocalPosition = Vector3.Zero;
                trail = copy.GetComponent<ParticleEmitter>();
                trail?.Play();
            }

            var range = starsAppearRange;
            star.Transform.LocalPosition = new Vector3(Between(-range, range), Between(-range, range), 0);
            var t = star.Transform;
            var target = location;
            t.TweenPath([target], starsFlyingTime, pathType, 10).WithEase(Easing.CubicIn).BoundTo(t)
                .WhenDone(() => Arrive(quad, trail, target));
            t.LocalScale = new Vector3(5);
            t.TweenLocalScale(1f, starsFlyingTime).WithEase(Easing.CubicIn).BoundTo(t);
            t.LocalRotation = 0;
            // A full turn, not the shortest way round.
            t.TweenRotation(360f, starsFlyingTime).WithEase(Easing.CubicIn);
        }
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto the range: for -300 and 300, 0.25 gives -150 and 0.5 gives
    /// 0.
    /// </summary>
    private float Between(float min, float max) => min + (float)GameRandom.Shared.NextDouble() * (max - min);

    private void Arrive(ShadedQuad star, ParticleEmitter? trail, Vector3 location)
    {
        // Another star's flash may already have removed the effect, and a new flash needs this
        // object as its parent.
        if (SceneObject.IsDestroyed) return;
        MaterialTweens.Fade(star, 0, 0.2f, Easing.Linear);
        trail?.Stop();
        Flash(location);
    }

    private void Flash(Vector3 location)
    {
        if (flashImg is null) return;
        var obj = SceneObject.Instantiate(flashImg.SceneObject, SceneObject);
        obj.SetActive(true);
        var flash = obj.GetComponent<ShadedQuad>()!;
        obj.Transform.LocalScale = new Vector3(5, 5, 0.5f);
        obj.Transform.Position = location;
        if (flash.Material is not { } shared) return;
        // The values set and tweened below belong to one flash; on the shared material they would
        // also change the template and the other flashes.
        var material = shared.Copy();
        flash.Material = material;
        material.SetFloat("_Width", 0.4f);
        material.SetFloat("_Fuzzy", 15);
        material.SetFloat("_Alpha", 1);
        obj.Transform.TweenLocalScale(10f, 0.25f).BoundTo(obj.Transform);
        // Colour takes 0.25 s and the fade 0.1 s, so removal comes 0.35 s after landing, once the
        // star's own 0.2 s fade is over. Flashes that end together all get here, and the check
        // lets only the first destroy the object.
        MaterialTweens.Color(material, "_Color", new Color(1, 1, 0.1f, 1), new Color(1, 1, 0.5f, 1), 0.25f, Easing.CubicIn)
            .WhenDone(() => MaterialTweens.Float(material, "_Alpha", 1, 0, 0.1f, EaseCurves.Default)
                .WhenDone(() => { if (!SceneObject.IsDestroyed) SceneObject.Destroy(); }));
    }
}
