using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Xunit.Sdk;

namespace Game.Tests.Playthrough;

/// <summary>
/// Plays a level the way a player does: holds the forward key of the movement stick and turns the
/// view toward the next corner of a navigation path, opens the doors it walks up to, and taps
/// objects (press, one frame, release) once it stands within their reach. Every action is a named
/// step; a step that cannot be done fails the test with its name and what went wrong.
/// </summary>
internal sealed class PlaythroughBot
{
    /// <summary>Metres from a corner at which the bot turns toward the next one.</summary>
    private const float CornerReached = 0.15f;

    /// <summary>Game seconds between fresh path searches while walking.</summary>
    private const float RepathSeconds = 0.5f;

    /// <summary>Game seconds of making no headway after which a walk gives up.</summary>
    private const float StuckSeconds = 4f;

    /// <summary>Metres the player must cover within <see cref="StuckSeconds"/> to count as walking.</summary>
    private const float StuckMetres = 0.5f;

    /// <summary>Metres from the middle of a door leaf within which the bot opens a shut door.</summary>
    private const float DoorReach = 2.2f;

    /// <summary>Game seconds of sidestepping when an adversary blocks the way.</summary>
    private const float SidestepSeconds = 0.5f;

    /// <summary>Longest walk, game seconds, before a step counts as lost.</summary>
    private const float WalkLimitSeconds = 120f;

    private readonly HeadlessHost _host;
    private readonly List<Vector3> _corners = new();
    private readonly Dictionary<Component, float> _doorTapped = new();
    private string _step = "start";

    public PlaythroughBot(HeadlessHost host)
    {
        _host = host;
        Player = host.Get("FPSController");
        Motor = Player.GetComponent<PlayerMotor>() ?? throw new XunitException("the player has no PlayerMotor");
    }

    public GameObject Player { get; }
    public PlayerMotor Motor { get; }

    /// <summary>The steps done so far, in order.</summary>
    public List<string> Done { get; } = new();

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Just above the soles: where a path starts, so it starts on the floor and not on a table beside it.</summary>
    private Vector3 Feet => Position - new Vector3(0, 0.8f, 0);

    /// <summary>Runs one named step; any failure inside it names the step.</summary>
    public void Step(string name, Action action)
    {
        _step = name;
        action();
        Done.Add(name);
    }

    public XunitException Fail(string why) =>
        new($"playthrough step '{_step}' failed: {why} (player at {Position}, hand '{VariblesGlobal.SelectObject}'; done: {string.Join(", ", Done)})");

    public GameObject Find(string name) => _host.Find(name) ?? throw Fail($"no active object named '{name}'");

    // Walking.

    /// <summary>Walks by navigation paths until the player is within <paramref name="reach"/> metres of a point.</summary>
    public void WalkWithin(Vector3 target, float reach, string what)
    {
        float started = Time.Now, lastRepath = float.NegativeInfinity;
        var checkpoint = Position;
        float checkpointTime = Time.Now;
        int corner = 0;
        try
        {
            _host.Input.KeyDown(Key.W);
            while (Vector3.Distance(Position, target) > reach)
            {
                if (Time.Now - lastRepath >= RepathSeconds || corner >= _corners.Count)
                {
                    if (!NavMesh.CalculatePath(Feet, FloorUnder(target), _corners))
                        throw Fail($"no navigation path from here to {what}");
                    var end = _corners[^1];
                    if (Vector3.Distance(end, target) > reach + 0.5f && Vector3.Distance(end, Feet) < 0.5f)
                        throw Fail($"{what} cannot be reached: the nearest walkable point is {end}, {Vector3.Distance(end, target):0.0} m away");
                    corner = 1;
                    lastRepath = Time.Now;
                }
                while (corner < _corners.Count - 1 && Flat(_corners[corner] - Position).Length() < CornerReached) corner++;
                var aim = corner < _corners.Count ? _corners[corner] : target;
                if (corner >= _corners.Count - 1 && Flat(aim - Position).Length() < 0.15f) aim = target;
                FaceTowards(aim);
                OpenShutDoorsNearby();
                _host.Step();

                if (TouchingAdversary())
                {
                    StepAside();
                    checkpointTime = Time.Now;
                }

                // Headway is ground covered, not nearness: a path may lead away from the goal first.
                float d = Vector3.Distance(Position, target);
                if (Vector3.Distance(Position, checkpoint) > StuckMetres)
                {
                    checkpoint = Position;
                    checkpointTime = Time.Now;
                }
                if (Time.Now - checkpointTime > StuckSeconds)
                    throw Fail($"stuck on the way to {what}, {d:0.0} m short{BlockingDoorNote()}; path {string.Join(" ", _corners)}; touching {string.Join(", ", Player.GetComponent<CharacterBody>()!.LastHits.Select(h => h.Collider.GameObject.Name))}");
                if (Time.Now - started > WalkLimitSeconds)
                    throw Fail($"still walking to {what} after {WalkLimitSeconds} s");
                if (Position.Y < -20f) throw Fail("fell out of the level");
            }
        }
        finally
        {
            _host.Input.KeyUp(Key.W);
            _host.Step();
        }
    }

    /// <summary>
    /// Where to walk for a point: the walkable place nearest to a spot a metre below it, so that
    /// an object on a table or a wall is looked for on its own floor and not on the one above.
    /// </summary>
    private static Vector3 FloorUnder(Vector3 target) =>
        NavMesh.SamplePosition(target - new Vector3(0, 1f, 0), 2.5f, out var hit) ? hit : target;

    private bool TouchingAdversary() =>
        Player.GetComponent<CharacterBody>()!.LastHits.Any(h => h.Collider.GameObject.CompareTag("Bot"));

    /// <summary>Someone stands in the way: sidestep to the right for a moment, still heading on.</summary>
    private void StepAside()
    {
        _host.Input.KeyDown(Key.D);
        _host.StepSeconds(SidestepSeconds);
        _host.Input.KeyUp(Key.D);
    }

    /// <summary>Turns the body toward a point, as a drag on the look field would.</summary>
    private void FaceTowards(Vector3 point)
    {
        var d = Flat(point - Position);
        if (d.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
        Motor.lookComponent.bodyTargetRotation = GameMath.Euler(0, yaw, 0);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Taps every shut, unlocked-looking door whose leaf is within reach, once a second at most.</summary>
    private void OpenShutDoorsNearby()
    {
        foreach (var door in Doors())
        {
            if (IsOpen(door)) continue;
            if (Vector3.Distance(LeafMiddle(door), Position) > DoorReach) continue;
            if (_doorTapped.TryGetValue(door, out float at) && Time.Now - at < 1f) continue;
            _doorTapped[door] = Time.Now;
            Tap(door.GameObject);
        }
    }

    private string BlockingDoorNote()
    {
        foreach (var door in Doors())
            if (!IsOpen(door) && Vector3.Distance(LeafMiddle(door), Position) <= DoorReach)
                return $"; the door '{door.GameObject.Name}' in the way stays shut";
        return "";
    }

    private IEnumerable<Component> Doors()
    {
        foreach (var obj in _host.World.Objects.ToArray())
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
                if (c is Door or DoorCode) yield return c;
        }
    }

    private static bool IsOpen(Component door) => door switch
    {
        Door d => d.Open,
        DoorCode c => c.Open,
        DoorSafe s => s.Open,
        DoorReshetka r => r.Open,
        _ => true,
    };

    private static Vector3 LeafMiddle(Component door) => door.Transform.TransformPoint(new Vector3(0.55f, 1.1f, 0));

    // Tapping.

    /// <summary>A quick tap on an object: press, one frame, release, then a frame for the hand to follow.</summary>
    public void Tap(GameObject obj)
    {
        _host.Press(obj);
        _host.Step();
        _host.Release(obj);
        _host.Step(2);
    }

    /// <summary>Walks within <paramref name="reach"/> of a named object and taps it.</summary>
    public GameObject WalkAndTap(string name, float reach)
    {
        var obj = Find(name);
        WalkWithin(obj.Transform.Position, reach, $"'{name}'");
        Tap(obj);
        return obj;
    }

    /// <summary>Walks to a pick-up, taps it and checks that it is in the hand.</summary>
    public void Take(string name, string itemName, float reach = 2.4f)
    {
        WalkAndTap(name, reach);
        if (VariblesGlobal.SelectObject != itemName)
            throw Fail($"tapping '{name}' did not put '{itemName}' in the hand");
    }

    /// <summary>Walks to a counted pick-up (ammunition, a drink, a stun-gun part), taps it and checks that it is gone.</summary>
    public void Collect(string name, float reach = 2.4f)
    {
        var obj = WalkAndTap(name, reach);
        _host.Step();
        if (!obj.IsDestroyed && obj.ActiveInHierarchy) throw Fail($"'{name}' is still there after the tap");
    }

    /// <summary>Walks up to a door and opens it, unless it was opened on the way (the bot opens the doors it walks into).</summary>
    public void OpenDoor(string name, float reach)
    {
        var obj = Find(name);
        var door = obj.Components.FirstOrDefault(c => c is Door or DoorCode or DoorSafe or DoorReshetka)
            ?? throw Fail($"'{name}' is not a door");
        WalkWithin(obj.Transform.Position, reach, $"'{name}'");
        if (!IsOpen(door)) Tap(obj);
        if (!_host.StepUntil(() => IsOpen(door), maxFrames: 30)) throw Fail($"tapping '{name}' did not open it");
    }

    /// <summary>Taps an object and fails unless <paramref name="done"/> holds a few frames later.</summary>
    public void TapUntil(string name, float reach, Func<bool> done, string expected)
    {
        WalkAndTap(name, reach);
        if (!_host.StepUntil(done, maxFrames: 30)) throw Fail($"tapping '{name}' did not {expected}");
    }
}
