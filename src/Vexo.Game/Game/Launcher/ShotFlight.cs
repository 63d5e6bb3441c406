using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>
/// One fired bubble in flight: follows each step of its tween to turn a bomb's fire or the trail towards the travel
/// direction, and plays the bounce sound whenever the horizontal direction flips.
/// </summary>
public sealed class ShotFlight
{
    private Vector3 _start;
    private Vector3 _end;
    private Vector3 _temp;
    private int _bounce;

    public ShotFlight(BubbleMain obj, bool isBomb, bool trailing)
    {
        this.obj = obj;
        this.isBomb = isBomb;
        this.trailing = trailing;
        _start = obj.Transform.Position;
        _end = _start;
        _temp = _start;
    }

    public readonly BubbleMain obj;
    public readonly bool isBomb;
    public readonly bool trailing;

    /// <summary>Direction of travel in degrees, as the fire and the trail are turned.</summary>
    public float Angle { get; private set; }

    /// <summary>Last horizontal direction: 0 before the first step, then 1 (leftwards) or -1.</summary>
    public int Bounce => _bounce;

    /// <summary>How many bounce sounds the flight played.</summary>
    public int Bounces { get; private set; }

    /// <summary>One step of the flight tween.</summary>
    public void OnUpdate()
    {
        if (obj.IsDestroyed) return;
        _end = obj.Transform.Position;
        var dir = _start - _end;
        Angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI + 90f;
        var dx = _temp.X - _end.X;
        // A step that did not move tells no direction; counting it would make a bounce out of nothing.
        if (dx == 0 && _end.Y == _temp.Y) return;
        _temp = _end;
        if (_bounce == 0)
        {
            _bounce = dx > 0 ? 1 : -1;
        }
        else
        {
            if ((dx > 0 && _bounce == -1) || (dx <= 0 && _bounce == 1))
            {
                Bounces++;
                AudioMgr.S?.PlaySoundShoot(AudioConfigMgr.S?.GetAudioName(AudioType.Bounce));
            }

            _bounce = dx > 0 ? 1 : -1;
        }

        if (isBomb && obj.Cell?.SceneObject.Find("fire") is { } fire)
        {
            fire.Transform.LocalRotation = Angle;
            _start = _end;
        }

        if (trailing && obj.Trailing is { } trail)
        {
            trail.Transform.LocalRotation = Angle;
            _start = _end;
        }
    }
}
