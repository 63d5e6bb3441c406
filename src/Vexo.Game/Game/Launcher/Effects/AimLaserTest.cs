namespace Vexo.Game.Launcher;

/// <summary>The aim laser's preview driver: two fixed zigzag paths, drawn every frame in the aim green.</summary>
public sealed class AimLaserTest : Component
{
    public static readonly Color LaserColor = new(0.37f, 0.75f, 0.57f, 1);

    public AimLaser? aimLaser;
    public List<Vector3> points = new();
    public List<Vector3> points_01 = new();
    public List<Vector3> points_02 = new();
    public Color color = LaserColor;

    /// <summary>Offset of the paths' origin in the scene, so the preview can sit anywhere.</summary>
    public Vector3 origin;

    protected override void Start()
    {
        points_01.Clear();
        foreach (var (x, y) in new[] { (0, -360), (-400, -160), (400, 160), (-400, 360), (400, 560), (-400, 760) }) points_01.Add(origin + new Vector3(x, y, 0));
        points_02.Clear();
        foreach (var (x, y) in new[] { (0, -360), (300, -260), (-300, 260), (300, 460), (-300, 660) }) points_02.Add(origin + new Vector3(x, y, 0));
        points = points_01;
        aimLaser?.UpdateLaser(points, color);
    }

    protected override void Update() => aimLaser?.UpdateLaser(points, color);

    /// <summary>Shows the laser, switches to the second path after 2 s and empties it 2 s later.</summary>
    public void Play()
    {
        aimLaser?.EnableLaser();
        StartRoutine(Switch(), nameof(Switch));
    }

    public void Stop() => aimLaser?.DisableLaser();

    private IEnumerator Switch()
    {
        yield return new WaitGameSeconds(2);
        points = points_02;
        yield return new WaitGameSeconds(2);
        points = new List<Vector3>();
    }
}
