/*
 * Assembles two line-drawn effects in code and hands back the component that drives each. Both
 * methods switch the root object off first, add the renderers and sparks as children or
 * components, and only then add the driver and fill its fields. They end differently: LaserShooter
 * returns its object still inactive, for the caller to start through the driver, while AimLaser
 * switches its object on once everything is wired.
 */
namespace Vexo.Game.Launcher;

/// <summary>Builds the two line-drawn effects: the second rocket's beam and the aim laser with its preview driver.</summary>
public static class BeamTemplates
{
    private static readonly Color BeamColor = new(1f, 0.55f, 0.2f, 1f);

    /// <summary>A beam, inactive until <see cref="LaserShooterAnim.PlayAnim"/>: a glowing line, a head, a start flash, sparks along it and a tail.</summary>
    public static LaserShooterAnim LaserShooter(SceneObject? parent)
    {
        var obj = new SceneObject("LaserShooterAnim", parent);
        obj.SetActive(false);
        var line = new SceneObject("line", obj).AddComponent<LineRenderer>();
        line.Width = 46;
        line.StartColor = BeamColor;
        line.EndColor = new Color(1f, 0.9f, 0.5f, 1f);
        line.Additive = true;
        line.SortingLayerName = "Particle";
        // Sorting orders 19, 20 and 21 stack the tail line, this beam and the head glow, so a
        // change to one must keep that sequence.
        line.SortingOrder = 20;

        var startVfx = new SceneObject("StartVFX", obj);
        var flash = EffectTemplates.Sparks(startVfx, "flash", 16, 200, 420, 24, 40);
        flash.PlayOnEnable = true;
        flash.StartColor = new Color(1f, 0.8f, 0.4f);
        flash.Additive = true;
        // The flash has PlayOnEnable set, so keeping its parent off saves the burst for the moment
        // StartVFX is switched on.
        startVfx.SetActive(false);

        var particleVfx = new SceneObject("ParticleVFX", obj);
        var along = EffectTemplates.Sparks(particleVfx, "along", 0, 60, 160, 12, 22);
        along.Looping = true;
        along.PlayOnEnable = true;
        along.MaxParticles = 120;
        along.RateOverTime = 120;
        // With the bursts cleared, particles come from the rate alone: 120 a second, with 120 as
        // the ceiling.
        along.Bursts.Clear();
        along.ShapeRadius = 30;
        along.StartColor = new Color(1f, 0.85f, 0.5f);
        along.Additive = true;
        along.Material = new Material(GameShaders.Alpha, "beam-particles");

        var tailVfx = new SceneObject("TailVFX", obj);
        var tailLine = new SceneObject("tailLine", tailVfx).AddComponent<LineRenderer>();
        tailLine.Width = 18;
        tailLine.StartColor = new Color(1f, 0.6f, 0.25f, 0.5f);
        tailLine.EndColor = new Color(1f, 0.6f, 0.25f, 0f);
        tailLine.Additive = true;
        tailLine.SortingLayerName = "Particle";
        tailLine.SortingOrder = 19;
        var tail = new SceneObject("tail", tailVfx).AddComponent<TrailRenderer>();
        tail.Time = 0.3f;
        tail.StartWidth = 40;
        tail.StartColor = new Color(1f, 0.8f, 0.4f);
        tail.SortingLayerName = "Particle";
        tailVfx.SetActive(false);

        var head = new SceneObject("rocket", obj);
        var headGlow = head.AddComponent<ShadedQuad>();
        headGlow.Sprite = EffectTemplates.Dot;
        headGlow.Size = new Vector2(120, 120);
        headGlow.Color = new Color(1f, 0.9f, 0.6f);
        headGlow.Additive = true;
        headGlow.SortingLayerName = "Particle";
        headGlow.SortingOrder = 21;
        head.SetActive(false);

        var beam = obj.AddComponent<LaserShooterAnim>();
        beam.StartVFX = startVfx;
        beam.ParticleVFX = particleVfx;
        beam.TailVFX = tailVfx;
        beam.rocket = head;
        return beam;
    }

    /// <summary>An aim laser: a tiled line in the aim colour and ten bend sparks.</summary>
    public static AimLaser AimLaser(SceneObject? parent)
    {
        var obj = new SceneObject("AimLaser", parent);
        obj.SetActive(false);
        var line = obj.AddComponent<LineRenderer>();
        line.Width = 30;
        line.Texture = TextureMaker.Paint(32, 8, "laser-dash", p => new Color(1, 1, 1, p.X < 0.6f ? 1f : 0.25f));
        line.Material = new Material(ShaderLibrary.Tiling, "aim-laser");
        line.SortingLayerName = "Particle";
        var spark = EffectTemplates.Sparks(obj, "hitPS", 10, 80, 200, 12, 22);
        spark.Additive = true;
        // Only the spark's own object is switched off, so it stays hidden when the root is
        // switched on below.
        spark.SceneObject.SetActive(false);
        var laser = obj.AddComponent<AimLaser>();
        laser.lineRenderer = line;
        laser.hitPS = spark;
        // Comes after both fields are set, so anything the laser does when enabled already finds
        // its line and spark.
        obj.SetActive(true);
        return laser;
    }
}
