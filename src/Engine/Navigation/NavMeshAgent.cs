using System.Globalization;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the baked navigation to a destination: it speeds up, brakes to stop
/// within <see cref="StoppingDistance"/>, turns toward where it goes and keeps its feet on the
/// floor it walks on. Paths are found at once when the destination is set, so there is never a
/// pending path. Giving a destination always sets the agent walking, even after
/// <see cref="Stop"/> or <see cref="Warp"/>; a destination it cannot reach is replaced by the
/// nearest point it can.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Metres within which a repeated destination counts as the same one.</summary>
    private const float SameDestination = 0.01f;

    private readonly List<Vector3> _corners = new();
    private NavigationSystem? _navigation;
    private int _nextCorner;
    private int _node = -1;
    private int _writtenVersion = -1;
    private float _speedNow;
    private Vector3 _requested;
    private Vector3 _destinationReached;
    private bool _warnedNoPath;

    /// <summary>Top walking speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Metres short of the destination at which the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Held in place, keeping its path; a new destination clears it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Metres per second it moved in its last step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Metres along the path still to walk; what was left when it stopped after arriving.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Where it is going: the given point, or the nearest point it can reach.</summary>
    public Vector3 Destination
    {
        get => _destinationReached;
        set => SetDestination(value);
    }

    /// <summary>It has a path it has not finished.</summary>
    public bool HasPath => _nextCorner < _corners.Count;

    /// <summary>Always false: paths are found when the destination is set.</summary>
    public bool PathPending => false;

    /// <summary>The corners of the current path, from where it started to the destination.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    // Made here at the latest, so the scene's bake finds the system when the scene has loaded.
    private NavigationSystem Navigation => _navigation ??= NavigationSystem.Of(World);

    protected internal override void Awake() => _navigation = NavigationSystem.Of(World);

    /// <summary>Finds a path to a point and sets off; false when there is no walkable space near the agent.</summary>
    public bool SetDestination(Vector3 target)
    {
        IsStopped = false;
        if (HasPath && Vector3.DistanceSquared(target, _requested) < SameDestination * SameDestination) return true;
        _requested = target;
        var position = Transform.Position;
        if (!Navigation.Grid.FindPath(position, target, _corners))
        {
            ClearPath();
            _destinationReached = target;
            if (!_warnedNoPath) Log.Warning(string.Create(CultureInfo.InvariantCulture, $"NavMeshAgent on '{Transform.Path}': no walkable space near {position}"));
            _warnedNoPath = true;
            return false;
        }
        _destinationReached = _corners[^1];
        _nextCorner = 1;
        RemainingDistance = RemainingFrom(position);
        if (RemainingDistance <= StoppingDistance) Arrive();
        return true;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsStopped || !HasPath)
        {
            Velocity = Vector3.Zero;
            _speedNow = 0f;
            return;
        }

        var start = Transform.Position;
        // Someone else moved the object: find its floor again.
        if (Transform.Version != _writtenVersion) _node = -1;
        float toGo = RemainingFrom(start) - StoppingDistance;
        if (toGo <= 1e-3f)
        {
            Arrive();
            return;
        }

        // Speed up toward the top speed, but never faster than lets it brake in time.
        float brakeSpeed = MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * toGo);
        float wanted = MathF.Min(Speed, brakeSpeed);
        _speedNow = MathF.Min(_speedNow + MathF.Max(Acceleration, 0.01f) * dt, wanted);
        float step = MathF.Min(_speedNow * dt, toGo);

        var p = start;
        var heading = Vector2.Zero;
        while (step > 1e-6f && _nextCorner < _corners.Count)
        {
            var c = _corners[_nextCorner];
            var d = new Vector2(c.X - p.X, c.Z - p.Z);
            float len = d.Length();
            if (len > 1e-6f) heading = d / len;
            if (len <= step)
            {
                p = new Vector3(c.X, c.Y, c.Z);
                step -= len;
                _nextCorner++;
                continue;
            }
            p += new Vector3(heading.X, 0f, heading.Y) * step;
            step = 0f;
        }

        var grid = Navigation.Grid;
        _node = grid.Track(_node, p);
        if (_node >= 0) p.Y = grid.HeightAt(_node, p.X, p.Z);

        if (heading != Vector2.Zero)
        {
            var facing = GameMath.LookRotation(new Vector3(heading.X, 0f, heading.Y));
            Transform.Rotation = GameMath.RotateTowards(Transform.Rotation, facing, AngularSpeed * dt);
        }
        Velocity = (p - start) / dt;
        Transform.Position = p;
        _writtenVersion = Transform.Version;

        RemainingDistance = RemainingFrom(p);
        if (!HasPath || RemainingDistance - StoppingDistance <= 1e-3f) Arrive();
    }

    /// <summary>Holds the agent where it stands; it keeps its path until a new destination.</summary>
    public void Stop()
    {
        IsStopped = true;
        Velocity = Vector3.Zero;
        _speedNow = 0f;
    }

    /// <summary>Forgets the path; the agent stands until it gets a destination.</summary>
    public void ResetPath()
    {
        ClearPath();
        RemainingDistance = 0f;
    }

    /// <summary>Puts the agent at a point at once, with no path; false if the point is not near the walkable space.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        _node = -1;
        _writtenVersion = Transform.Version;
        _destinationReached = position;
        return Navigation.Grid.SamplePosition(position, 1f, out _);
    }

    protected internal override void OnDisable()
    {
        Velocity = Vector3.Zero;
        _speedNow = 0f;
    }

    private float RemainingFrom(Vector3 p)
    {
        if (!HasPath) return 0f;
        float total = Vector3.Distance(p, _corners[_nextCorner]);
        for (int i = _nextCorner + 1; i < _corners.Count; i++) total += Vector3.Distance(_corners[i - 1], _corners[i]);
        return total;
    }

    private void Arrive()
    {
        RemainingDistance = RemainingFrom(Transform.Position);
        ClearPath();
    }

    private void ClearPath()
    {
        _corners.Clear();
        _nextCorner = 0;
        _speedNow = 0f;
        Velocity = Vector3.Zero;
    }
}
