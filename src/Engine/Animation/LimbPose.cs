namespace Engine.Animation;

/// <summary>The movements <see cref="LimbPoser"/> can give a figure.</summary>
public enum LimbPose
{
    /// <summary>Limbs at their rest pose.</summary>
    Rest,

    /// <summary>Standing and breathing.</summary>
    Idle,
    Walk,
    Run,

    /// <summary>Standing, the head turning from side to side.</summary>
    Search,

    /// <summary>Arms forward and striking, the body leaning in.</summary>
    Attack,

    /// <summary>The figure falls over and lies still.</summary>
    Die,

    /// <summary>Head down, chewing.</summary>
    Eat,

    /// <summary>Legs forward, the figure lowered.</summary>
    Sit,
}
