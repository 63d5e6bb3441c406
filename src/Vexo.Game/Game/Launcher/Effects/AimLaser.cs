namespace Vexo.Game.Launcher;

/// <summary>A tinted polyline through the points of a reflected path, with a spark at every bend (at most ten).</summary>
public sealed class AimLaser : Component
{
    public const int SparkCount = 10;

    public LineRenderer? lineRenderer;

    /// <summary>The bend spark's template; ten copies are made under the laser.</summary>
    public ParticleEmitter? hitPS;
    public List<ParticleEmitter> hitPSList = new(SparkCount);

    /// <summary>Length of the path last drawn.</summary>
    public float Length { get; private set; }

    protected override void Awake()
    {
        if (hitPS is null) return;
        for (var i = 0; i < SparkCount; i++)
        {
            var copy = SceneObject.Instantiate(hitPS.SceneObject, SceneObject);
            copy.SetActive(true);
            hitPSList.Add(copy.GetComponent<ParticleEmitter>()!);
        }
    }

    public void EnableLaser()
    {
        if (lineRenderer is not null) lineRenderer.Enabled = true;
    }

    public void DisableLaser()
    {
        if (lineRenderer is not null) lineRenderer.Enabled = false;
    }

    /// <summary>
    /// Draws <paramref name="points"/> in <paramref name="color"/>; the texture repeats once per 1000 units. A path
    /// with more bends than sparks draws its line in full and sparks the first ten bends.
    /// </summary>
    public void UpdateLaser(IReadOnlyList<Vector3> points, Color color)
    {
        if (lineRenderer is null) return;
        var n = points.Count;
        lineRenderer.PositionCount = n;
        foreach (var spark in hitPSList) spark.Stop();
        var length = 0f;
        var glow = MaterialTweens.Doubled(color);
        for (var i = 0; i < n - 1; i++)
        {
            if (i + 1 < n - 1 && i < hitPSList.Count)
            {
                var spark = hitPSList[i];
                spark.Transform.Position = points[i + 1];
                spark.StartColor = glow;
                if (!spark.IsPlaying) spark.Play();
            }

            lineRenderer.SetPosition(i, points[i]);
            lineRenderer.SetPosition(i + 1, points[i + 1]);
            length += Vector3.Distance(points[i], points[i + 1]);
        }

        if (n == 1) lineRenderer.SetPosition(0, points[0]);
        Length = length;
        if (lineRenderer.Material is { } material)
        {
            material.SetVector("_Tilling", new Vector4(length / 1000f, 1, 0, 0));
            material.SetColor("_Color", glow);
        }
    }
}
