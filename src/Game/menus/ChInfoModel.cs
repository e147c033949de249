using Engine;
using Engine.Animation;
using Engine.Audio;

namespace Game;

/// <summary>
/// A character model on the information screen's turntable: it walks in place, turns about its
/// vertical axis at 40 degrees per second while shown, keeps the adversary's kill camera of the
/// scene hidden, and starts its walk again from the beginning each time it is shown again. The
/// three characters differ only in the table of <see cref="KillCameraName"/>, the flags and the
/// sound. The animation flags are kept one-hot here; <see cref="AnimationStarts"/> counts each
/// time a flag was newly set, which is when the model's animation starts from its beginning.
/// </summary>
public abstract class ChInfoModel : Component
{
    /// <summary>Turntable speed, degrees per second.</summary>
    public const float TurnDegreesPerSecond = 40f;

    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private Animator? _animator;

    public AudioSource? footstepAudio;
    public GameObject? killCamera;
    public string currentAnimation = "";

    /// <summary>Turntable angle about the vertical axis, degrees; not wrapped at 360.</summary>
    public float turnYaw;

    /// <summary>Name of the adversary's kill camera that this screen keeps hidden.</summary>
    protected abstract string KillCameraName { get; }

    /// <summary>The model's animation flags, in the order they are cleared.</summary>
    protected abstract string[] FlagNames { get; }

    /// <summary>The flag of the walk shown on the turntable.</summary>
    protected abstract string WalkFlag { get; }

    /// <summary>Times an animation flag was newly set: each one starts that animation from its beginning.</summary>
    public int AnimationStarts { get; private set; }

    public bool GetFlag(string name) => _flags.TryGetValue(name, out bool on) && on;

    protected override void Awake() => _animator = GetComponent<Animator>();

    // Also when the scene loads with the model shown: forgetting the flag makes it set anew.
    protected override void OnEnable()
    {
        currentAnimation = "";
        SetAnimation(WalkFlag);
    }

    protected override void Start()
    {
        footstepAudio = GetComponent<AudioSource>();
        killCamera = GameObject.Find(KillCameraName);
        SetAnimation(WalkFlag);
        killCamera?.SetActive(false);
        if (footstepAudio != null) footstepAudio.Volume = 0f;
    }

    protected override void Update()
    {
        turnYaw += TurnDegreesPerSecond * Time.DeltaTime;
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(euler.X, turnYaw, euler.Z);
    }

    public void SetAnimation(string flag)
    {
        if (flag == currentAnimation) return;
        currentAnimation = flag;
        foreach (var name in FlagNames)
        {
            _flags[name] = false;
            _animator?.SetBool(name, false);
        }
        _flags[flag] = true;
        _animator?.SetBool(flag, true);
        AnimationStarts++;
    }
}
