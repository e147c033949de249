using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Moves a figure built of primitives by the flag its <see cref="Animator"/> has set: swings the
/// legs and arms to walk and run, breathes when idle, turns the head to search, strikes to attack,
/// lowers the head to eat, sits, and falls over to die. Limbs are child objects found by name
/// anywhere under this object; each turns about its own origin, so a leg's origin belongs at the
/// hip. Poses blend into each other.
/// </summary>
public sealed class LimbPoser : Component
{
    private readonly List<Limb> _legs = new();
    private readonly List<Limb> _arms = new();
    private Limb? _head;
    private Limb? _body;
    private Limb? _figure;
    private Animator? _animator;
    private float _phase;
    private float _time;
    private float _transition = 1f;

    /// <summary>Flag names and the movement each shows; the first set flag in the animator's order wins.</summary>
    public List<FlagPose> Poses { get; set; } = new()
    {
        new("walk", LimbPose.Walk), new("run", LimbPose.Run), new("idle", LimbPose.Idle),
        new("search", LimbPose.Search), new("attack", LimbPose.Attack), new("die", LimbPose.Die),
        new("eat", LimbPose.Eat), new("sit", LimbPose.Sit),
        new("isIdle", LimbPose.Idle), new("isWalking", LimbPose.Walk), new("isWalking2", LimbPose.Walk),
        new("isAttacking", LimbPose.Attack), new("isEat", LimbPose.Eat),
    };

    /// <summary>Shown while no mapped flag is set.</summary>
    public LimbPose NoFlagPose { get; set; } = LimbPose.Idle;

    /// <summary>The child that holds the whole figure: it falls over to die and is lowered to sit.</summary>
    public string Figure { get; set; } = "Model";

    public string Body { get; set; } = "Body";
    public string Head { get; set; } = "Head";

    /// <summary>Legs in swing order: neighbours in the list swing opposite (left, right; or front left, front right, back right, back left for four legs).</summary>
    public List<string> Legs { get; set; } = new() { "LegL", "LegR" };

    /// <summary>Arms in swing order; each swings against the leg of the same place in the list.</summary>
    public List<string> Arms { get; set; } = new() { "ArmL", "ArmR" };

    /// <summary>Degrees a leg swings either way when walking.</summary>
    public float WalkSwing { get; set; } = 30f;

    /// <summary>Degrees a leg swings either way when running.</summary>
    public float RunSwing { get; set; } = 50f;

    /// <summary>Full strides per second when walking.</summary>
    public float WalkCycle { get; set; } = 1.6f;

    /// <summary>Full strides per second when running.</summary>
    public float RunCycle { get; set; } = 2.6f;

    /// <summary>Metres the figure drops when it sits.</summary>
    public float SitDrop { get; set; } = 0.45f;

    /// <summary>Seconds one pose takes to blend into the next.</summary>
    public float BlendSeconds { get; set; } = 0.3f;

    /// <summary>What the figure shows now.</summary>
    public LimbPose Current { get; private set; }

    protected internal override void Start()
    {
        _animator = GetComponent<Animator>() ?? GameObject.GetComponentInParent<Animator>();
        foreach (var name in Legs) AddLimb(_legs, name);
        foreach (var name in Arms) AddLimb(_arms, name);
        _head = FindLimb(Head);
        _body = FindLimb(Body);
        _figure = FindLimb(Figure);
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var pose = PoseOfFlags();
        if (pose != Current)
        {
            // Blend from wherever each part is now, so a change of flag never snaps.
            Current = pose;
            _transition = 0f;
            foreach (var limb in AllLimbs()) limb.HoldCurrent();
        }
        _time += dt;
        _phase += dt * (Current == LimbPose.Run ? RunCycle : WalkCycle);
        _transition = BlendSeconds > 0f ? MathF.Min(1f, _transition + dt / BlendSeconds) : 1f;
        float blend = _transition * _transition * (3f - 2f * _transition);
        float stride = MathF.Sin(_phase * MathF.Tau);
        float breath = MathF.Sin(_time * MathF.Tau * 0.3f);

        for (int i = 0; i < _legs.Count; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            var angles = Current switch
            {
                LimbPose.Walk => new Vector3(side * WalkSwing * stride, 0, 0),
                LimbPose.Run => new Vector3(side * RunSwing * stride, 0, 0),
                LimbPose.Sit => new Vector3(-90f, 0, 0),
                _ => Vector3.Zero,
            };
            _legs[i].BlendTo(angles, Vector3.Zero, blend);
        }
        for (int i = 0; i < _arms.Count; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var angles = Current switch
            {
                LimbPose.Walk => new Vector3(side * WalkSwing * 0.7f * stride, 0, 0),
                LimbPose.Run => new Vector3(side * RunSwing * 0.8f * stride, 0, 0),
                LimbPose.Idle => new Vector3(side * 2f * breath, 0, 0),
                // Raised forward (a turn about x by a negative angle brings a hanging arm to the front), striking.
                LimbPose.Attack => new Vector3(-80f + 15f * MathF.Sin(_time * MathF.Tau * 2f), 0, 0),
                LimbPose.Die => new Vector3(-20f, 0, side * 30f),
                LimbPose.Sit => new Vector3(-30f, 0, 0),
                _ => Vector3.Zero,
            };
            _arms[i].BlendTo(angles, Vector3.Zero, blend);
        }
        _head?.BlendTo(Current switch
        {
            LimbPose.Search => new Vector3(0, 60f * MathF.Sin(_time * MathF.Tau * 0.25f), 0),
            LimbPose.Eat => new Vector3(40f + 6f * MathF.Sin(_time * MathF.Tau * 3f), 0, 0),
            LimbPose.Attack => new Vector3(-10f, 0, 0),
            LimbPose.Idle => new Vector3(2f * breath, 0, 0),
            _ => Vector3.Zero,
        }, Vector3.Zero, blend);
        _body?.BlendTo(Current switch
        {
            LimbPose.Run => new Vector3(10f, 0, 0),
            LimbPose.Attack => new Vector3(10f + 5f * MathF.Sin(_time * MathF.Tau * 2f), 0, 0),
            LimbPose.Eat => new Vector3(15f, 0, 0),
            LimbPose.Idle => new Vector3(1.5f * breath, 0, 0),
            LimbPose.Die when _figure == null => new Vector3(90f, 0, 0),
            _ => Vector3.Zero,
        }, Current is LimbPose.Walk or LimbPose.Run ? new Vector3(0, 0.02f * MathF.Abs(stride), 0) : Vector3.Zero, blend);
        _figure?.BlendTo(Current == LimbPose.Die ? new Vector3(90f, 0, 0) : Vector3.Zero,
            Current == LimbPose.Sit ? new Vector3(0, -SitDrop, 0) : Vector3.Zero, blend);
    }

    private IEnumerable<Limb> AllLimbs()
    {
        foreach (var l in _legs) yield return l;
        foreach (var l in _arms) yield return l;
        if (_head != null) yield return _head;
        if (_body != null) yield return _body;
        if (_figure != null) yield return _figure;
    }

    private LimbPose PoseOfFlags()
    {
        if (_animator != null)
        {
            foreach (var flag in _animator.Flags)
            {
                if (!_animator.GetBool(flag)) continue;
                foreach (var p in Poses)
                    if (p.Flag == flag) return p.Pose;
            }
        }
        return NoFlagPose;
    }

    private void AddLimb(List<Limb> list, string name)
    {
        var limb = FindLimb(name);
        if (limb != null) list.Add(limb);
    }

    private Limb? FindLimb(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var t = FindDeep(Transform, name);
        return t == null ? null : new Limb(t);
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A posed part: its rest pose, the offsets on it now and those it blends from.</summary>
    private sealed class Limb(Transform transform)
    {
        private readonly Quaternion _restRotation = transform.LocalRotation;
        private readonly Vector3 _restPosition = transform.LocalPosition;
        private Vector3 _angles;
        private Vector3 _offset;
        private Vector3 _fromAngles;
        private Vector3 _fromOffset;

        public void HoldCurrent()
        {
            _fromAngles = _angles;
            _fromOffset = _offset;
        }

        /// <summary>Poses the part between where the blend began (0) and the new pose's offsets (1).</summary>
        public void BlendTo(Vector3 angles, Vector3 offset, float blend)
        {
            _angles = Vector3.Lerp(_fromAngles, angles, blend);
            _offset = Vector3.Lerp(_fromOffset, offset, blend);
            transform.LocalRotation = _restRotation * GameMath.Euler(_angles);
            transform.LocalPosition = _restPosition + _offset;
        }
    }
}
