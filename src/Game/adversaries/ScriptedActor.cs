using Engine;
using Engine.Animation;

namespace Game;

/// <summary>A bad-ending figure or dog: one-hot animation flags and nothing else of an adversary.</summary>
public abstract class ScriptedActor : Component
{
    public string currentAnimation = "";

    private Animator? _animator;

    /// <summary>The character's animator flags, cleared in this order before one is set.</summary>
    protected abstract string[] AnimationFlags { get; }

    protected override void Awake() => _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    /// <summary>Makes one flag the only one set; the same name again does nothing.</summary>
    protected void SetAnimation(string name)
    {
        if (name == currentAnimation) return;
        currentAnimation = name;
        if (_animator == null) return;
        foreach (var flag in AnimationFlags) _animator.SetBool(flag, false);
        _animator.SetBool(name, true);
    }
}
