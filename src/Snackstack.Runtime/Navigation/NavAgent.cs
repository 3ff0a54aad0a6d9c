using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// Walks its object over the <see cref="NavSurface"/> under it. Each frame it speeds up by
/// <see cref="Acceleration"/> towards <see cref="Speed"/> along its path, brakes (at the same rate) so as to
/// come to rest <see cref="StoppingDistance"/> short of the destination, and turns about the vertical axis
/// towards its direction of travel at <see cref="AngularSpeed"/>. On arrival the path is done
/// (<see cref="HasPath"/> false) and the agent stands still.
/// <para>Agents do not avoid one another: each follows its own path as if alone.</para>
/// <para>
/// The agent keeps its own position. While <see cref="UpdatePosition"/> is on it writes that position to the
/// node whenever it moves, and when other code moves the node (a tween, a push) it takes the node's position
/// as its own. While it is off, the agent still plans and moves its own position along the path (so
/// <see cref="NextPosition"/>, <see cref="Velocity"/> and <see cref="RemainingDistance"/> keep counting) but
/// leaves the node alone; switching it back on adopts the node's position, so the figure does not jump, and
/// re-plans from there if the node has drifted from the path. <see cref="UpdateRotation"/> works the same way
/// for the facing.
/// </para>
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArriveEpsilon = 1e-3f;

    private readonly List<Vector3> _path = new();
    private int _next;
    private float _speed;
    private Vector3 _direction = Vector3.UnitZ;
    private Vector3 _position;
    private Vector3 _lastWritten;
    private float _yaw;
    private Quaternion _lastWrittenRotation;
    private int _planVersion;
    private bool _updatePosition = true;
    private bool _updateRotation = true;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Units per second squared, both speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How far from the destination the agent comes to rest.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>
    /// The body's radius, for whoever draws or lays out agents. Clearance from walls comes from the surface's
    /// <see cref="NavSurface.AgentRadius"/>, which is shared by every agent on it.
    /// </summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Holds the agent where it is (it brakes to a halt); the path is kept and clearing this resumes it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination as given to the path (moved onto the walkable area).</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => _next < _path.Count;

    /// <summary>The surface the current or last path was planned on.</summary>
    public NavSurface? Surface { get; private set; }

    /// <summary>The agent's own position, which the node follows while <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition => _position;

    /// <summary>The remaining corners of the path, the next one first.</summary>
    public int CornerCount => _path.Count - _next;
    public Vector3 GetCorner(int index) => _path[_next + index];

    /// <summary>
    /// Current velocity. Setting it sets the speed to its length (zero halts the agent at once); on a path
    /// the direction keeps following the path, off a path the agent coasts that way while braking.
    /// </summary>
    public Vector3 Velocity
    {
        get => _direction * _speed;
        set
        {
            float length = value.Length();
            _speed = length;
            if (length > 1e-6f && !HasPath) _direction = value / length;
        }
    }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            float sum = Vector3.Distance(_position, _path[_next]);
            for (int i = _next + 1; i < _path.Count; i++) sum += Vector3.Distance(_path[i - 1], _path[i]);
            return sum;
        }
    }

    public bool UpdatePosition
    {
        get => _updatePosition;
        set
        {
            if (_updatePosition == value) return;
            _updatePosition = value;
            if (value) AdoptNodePosition();
        }
    }

    public bool UpdateRotation
    {
        get => _updateRotation;
        set
        {
            if (_updateRotation == value) return;
            _updateRotation = value;
            if (value) AdoptNodeRotation();
        }
    }

    internal override void EngineGoLive()
    {
        _position = _lastWritten = Node.Position;
        _lastWrittenRotation = Node.Rotation;
        _yaw = YawOf(Node.Rotation);
        _speed = 0;
    }

    internal override void EngineGoDead()
    {
        _path.Clear();
        _next = 0;
        _speed = 0;
    }

    /// <summary>
    /// Plans a path from where the agent stands to <paramref name="target"/> (moved onto the walkable area if
    /// it lies just off it). False, and no path, when the agent is switched off, not on any surface or the
    /// target cannot be reached.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        if (_updatePosition) SyncFromNode();
        var surface = Surface != null && Surface.IsActiveAndEnabled && Surface.IsWalkable(_position)
            ? Surface
            : Engine.Navigation.SurfaceAt(_position);
        return Plan(surface, target);
    }

    /// <summary>Drops the path; the agent brakes to a halt where it is.</summary>
    public void ResetPath()
    {
        if (HasPath) _direction = Normalized(_path[_next] - _position, _direction);
        _path.Clear();
        _next = 0;
    }

    /// <summary>Puts the agent at a point of the walkable area at once (path and speed dropped). False if none is near.</summary>
    public bool Warp(Vector3 position)
    {
        var surface = Engine.Navigation.SurfaceAt(position);
        if (surface == null || !surface.SamplePosition(position, surface.SnapDistance, out var onArea)) return false;
        Surface = surface;
        _path.Clear();
        _next = 0;
        _speed = 0;
        _position = onArea;
        if (_updatePosition) WritePosition();
        return true;
    }

    private bool Plan(NavSurface? surface, Vector3 target)
    {
        _path.Clear();
        _next = 0;
        if (surface == null || !surface.TryFindPath(_position, target, _path))
        {
            _path.Clear();
            return false;
        }
        Surface = surface;
        _planVersion = surface.Version;
        Destination = _path[^1];
        // The first corner is where the agent stands (or the nearest point of the area).
        if (Vector3.DistanceSquared(_path[0], _position) < ArriveEpsilon * ArriveEpsilon) _next = 1;
        return true;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (_updatePosition) SyncFromNode();
        if (_updateRotation) SyncRotationFromNode();

        if (HasPath && Surface != null && (Surface.Version != _planVersion || !Surface.IsActiveAndEnabled))
        {
            var surface = Surface.IsActiveAndEnabled ? Surface : Engine.Navigation.SurfaceAt(_position);
            if (!Plan(surface, Destination)) _speed = 0;
        }

        if (!(dt > 0)) return; // paused
        bool moved = HasPath ? FollowPath(dt) : Coast(dt);
        bool turned = Turn(dt);
        if (moved && _updatePosition) WritePosition();
        if (turned && _updateRotation) WriteRotation();
    }

    /// <summary>An acceleration of 0 or less means speed changes at once.</summary>
    private float Rate => Acceleration > 0 ? Acceleration : float.PositiveInfinity;

    private bool FollowPath(float dt)
    {
        float stop = MathF.Max(StoppingDistance, 0);
        float remaining = RemainingDistance;
        float toStop = remaining - stop;
        if (toStop <= ArriveEpsilon && !IsStopped) return Arrive();
        float accel = Rate;
        // The fastest speed from which braking at the acceleration still stops in time, counting this frame's
        // step (v·dt/2 + v²/2a = distance left), so the last frames do not overshoot or stop short.
        float brakeLimit = float.IsPositiveInfinity(accel)
            ? float.PositiveInfinity
            : accel * (MathF.Sqrt(dt * dt / 4 + 2 * MathF.Max(toStop, 0) / accel) - dt / 2);
        float desired = IsStopped ? 0 : MathF.Min(MathF.Max(Speed, 0), brakeLimit);
        _speed = MoveTowards(_speed, desired, accel * dt);
        float step = MathF.Min(_speed * dt, MathF.Max(toStop, 0));
        if (step <= 0) return false;

        while (step > 0 && _next < _path.Count)
        {
            var corner = _path[_next];
            var delta = corner - _position;
            float d = delta.Length();
            if (d > 1e-6f) _direction = delta / d;
            if (d <= step)
            {
                _position = corner;
                step -= d;
                _next++;
            }
            else
            {
                _position += delta * (step / d);
                step = 0;
            }
        }
        if (!IsStopped && RemainingDistance - stop <= ArriveEpsilon) Arrive();
        return true;
    }

    /// <summary>Ends the walk; without a stopping distance the agent stands exactly on the destination.</summary>
    private bool Arrive()
    {
        bool moved = false;
        if (StoppingDistance <= 0 && _position != _path[^1])
        {
            _position = _path[^1];
            moved = true;
        }
        _path.Clear();
        _next = 0;
        _speed = 0;
        return moved;
    }

    /// <summary>Without a path: brake along the last direction, never leaving the walkable area.</summary>
    private bool Coast(float dt)
    {
        if (_speed <= 0) return false;
        _speed = MathF.Max(0, _speed - Rate * dt);
        var next = _position + _direction * (_speed * dt);
        if (Surface != null && Surface.IsWalkable(_position) && !Surface.IsWalkable(next))
        {
            _speed = 0;
            return false;
        }
        _position = next;
        return true;
    }

    private bool Turn(float dt)
    {
        if (!(_speed > 0 || (HasPath && !IsStopped))) return false;
        var flat = new Vector2(_direction.X, _direction.Z);
        if (HasPath)
        {
            var toCorner = _path[_next] - _position;
            if (toCorner.X * toCorner.X + toCorner.Z * toCorner.Z > 1e-8f) flat = new Vector2(toCorner.X, toCorner.Z);
        }
        if (flat.LengthSquared() < 1e-8f) return false;
        float target = PortableMath.Atan2(flat.X, flat.Y) * (180f / MathF.PI);
        float delta = Euler.DeltaAngle(_yaw, target);
        if (MathF.Abs(delta) < 1e-4f) return false;
        float maxTurn = MathF.Max(AngularSpeed, 0) * dt;
        _yaw += Math.Clamp(delta, -maxTurn, maxTurn);
        return true;
    }

    private void SyncFromNode()
    {
        var p = Node.Position;
        if (Vector3.DistanceSquared(p, _lastWritten) <= 1e-10f) return;
        MoveTo(p);
    }

    private void AdoptNodePosition()
    {
        var p = Node.Position;
        if (Vector3.DistanceSquared(p, _position) > 1e-10f) MoveTo(p);
        _lastWritten = p;
    }

    /// <summary>Takes a position set from outside; a path is re-planned once the agent has left it by more than a cell.</summary>
    private void MoveTo(Vector3 p)
    {
        float dx = p.X - _position.X, dz = p.Z - _position.Z;
        _position = p;
        _lastWritten = p;
        float cell = Surface?.CellSize ?? 0.25f;
        if (HasPath && dx * dx + dz * dz > cell * cell && !Plan(Surface, Destination)) _speed = 0;
    }

    private void SyncRotationFromNode()
    {
        var q = Node.Rotation;
        if (MathF.Abs(Quaternion.Dot(q, _lastWrittenRotation)) > 0.999999f) return;
        _yaw = YawOf(q);
        _lastWrittenRotation = q;
    }

    private void AdoptNodeRotation()
    {
        _yaw = YawOf(Node.Rotation);
        _lastWrittenRotation = Node.Rotation;
    }

    private void WritePosition()
    {
        Node.Position = _position;
        _lastWritten = Node.Position;
    }

    private void WriteRotation()
    {
        Node.Rotation = PortableMath.AxisAngle(Vector3.UnitY, _yaw * (MathF.PI / 180f));
        _lastWrittenRotation = Node.Rotation;
    }

    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return f.X * f.X + f.Z * f.Z < 1e-8f ? 0 : PortableMath.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    private static Vector3 Normalized(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : fallback;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
