namespace Vexo.Game.Launcher;

/// <summary>
/// The beam of the second rocket: a head shoots from the launcher along the aim to 4000 units, the full beam holds,
/// its start runs after the head with a tail trail, the particles fade, and a moment later the beam reports that it
/// has finished. A play starts when the object goes from inactive to enabled, reading its two points anew.
/// </summary>
public sealed class LaserShooterAnim : Component
{
    /// <summary>The fixed reach of the head, the beam's start and the tail line.</summary>
    public const float BeamLength = 4000f;

    public Vector3 StartLinePos = Vector3.Zero;
    public Vector3 EndLinePos = new(0, 10, 0);
    public float OffsetTail = 0.1f;
    public float BackLineOffset = 0.6f;
    public float TrailLength = 4000f;
    public float part1Time = 0.3f;
    public float part2Time = 0.4f;
    public float part3Time = 0.3f;
    public float part4Time = 0.3f;
    public float delayAnimTime = 1f;
    public SceneObject? StartVFX;
    public SceneObject? ParticleVFX;
    public SceneObject? TailVFX;
    public SceneObject? rocket;

    public float AnimTime;
    public Vector3 LineStartP;
    public Vector3 LineEndP;
    public Vector3 lineDir;
    public float nowTime;
    private LineRenderer? lineRenderer;
    private ParticleEmitter[] particles = [];
    private LineRenderer? tailLine;
    private TrailRenderer? tailT;
    private bool isVis;
    private bool isPlay;

    /// <summary>Raised when the beam has finished, <see cref="delayAnimTime"/> after the particles faded.</summary>
    public event Action? OnAnimFinish;

    public LineRenderer? Line => lineRenderer;

    public LineRenderer? TailLine => tailLine;

    public bool IsPlaying => isPlay;

    public bool TailShown => isVis;

    protected override void Awake()
    {
        lineRenderer = SceneObject.GetComponentInChildren<LineRenderer>(true);
        particles = ParticleVFX?.GetComponentsInChildren<ParticleEmitter>(true).ToArray() ?? [];
        tailLine = TailVFX?.GetComponentInChildren<LineRenderer>(true);
        tailT = TailVFX?.GetComponentInChildren<TrailRenderer>(true);
    }

    /// <summary>Starts a play; on an object that is still active it only marks the play as running.</summary>
    public void PlayAnim()
    {
        isPlay = true;
        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (lineRenderer is not null)
        {
            setLine(lineRenderer, StartLinePos, EndLinePos);
            GetLinePos(out LineStartP, out LineEndP);
        }
        else
        {
            (LineStartP, LineEndP) = (StartLinePos, EndLinePos);
        }

        nowTime = 0;
        var span = LineEndP - LineStartP;
        var length = span.Length();
        lineDir = length > 0.00001f ? span / length : Vector3.Zero;
        AnimTime = part1Time + part2Time + part3Time;
        StartVFX?.SetActive(true);
        UpadatePVFXPosition(lineDir);
        SetParticleAlpha(1);
        TailVFX?.SetActive(false);
        if (tailT is not null)
        {
            tailT.Transform.LocalPosition = Vector3.Zero;
            tailT.Clear();
        }

        isVis = false;
        if (tailLine is not null) setLine(tailLine, StartLinePos, EndLinePos);
    }

    protected override void Update()
    {
        nowTime += Runtime.Current.Clock.DeltaTime;
        var t = nowTime;
        var p1 = part1Time;
        var p2 = part2Time;
        var p3 = part3Time;
        var p4 = part4Time;
        UpdateLine(LineStartP, lineDir, t < p1 ? t / p1 * BeamLength : BeamLength);
        if (t > p1 + p2 && t < AnimTime + p4 && tailLine is not null)
        {
            var e = MathF.Max(0, (t - p1 - p2) / p3 - BackLineOffset);
            tailLine.SetPosition(0, LineStartP + lineDir * e * BeamLength);
        }

        if (t > p1 + p2 && t < AnimTime)
        {
            if (!isVis)
            {
                isVis = true;
                TailVFX?.SetActive(true);
            }

            var g = (t - p1 - p2) / p3;
            var h = LineStartP + lineDir * g * BeamLength;
            lineRenderer?.SetPosition(0, new Vector3(h.X, h.Y, 90));
            if (tailT is not null)
            {
                var at = tailT.Transform.Position;
                tailT.Transform.Position = new Vector3(h.X + lineDir.X * OffsetTail, h.Y + lineDir.Y * OffsetTail, at.Z);
            }
        }
        else if (t > AnimTime && t < AnimTime + p4)
        {
            SetParticleAlpha(1 - (t - AnimTime) / p4);
        }
        else if (t > AnimTime + p4 && isPlay)
        {
            isPlay = false;
            StartRoutine(FinishLater(), nameof(FinishLater));
        }
    }

    private IEnumerator FinishLater()
    {
        yield return new WaitGameSeconds(delayAnimTime);
        SceneObject.SetActive(false);
        OnAnimFinish?.Invoke();
    }

    public static void setLine(LineRenderer line, Vector3 start, Vector3 end)
    {
        if (line.PositionCount != 2) line.PositionCount = 2;
        line.SetPosition(0, start);
        line.SetPosition(1, end);
    }

    public void GetLinePos(out Vector3 start, out Vector3 end)
    {
        start = lineRenderer?.GetPosition(0) ?? StartLinePos;
        end = lineRenderer?.GetPosition(1) ?? EndLinePos;
    }

    /// <summary>Turns the particle group along the beam.</summary>
    public void UpadatePVFXPosition(Vector3 direction)
    {
        if (ParticleVFX is null) return;
        ParticleVFX.Transform.LocalRotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI - 90f;
    }

    /// <summary>Puts the head <paramref name="length"/> along the beam and shows it there.</summary>
    public void UpdateLine(Vector3 start, Vector3 direction, float length)
    {
        var head = start + direction * length;
        lineRenderer?.SetPosition(1, head);
        if (rocket is null) return;
        if (!rocket.ActiveSelf) rocket.SetActive(true);
        rocket.Transform.Position = head;
    }

    private void SetParticleAlpha(float alpha)
    {
        foreach (var system in particles) system.Material?.SetFloat("_MainAlpha", alpha);
    }
}
