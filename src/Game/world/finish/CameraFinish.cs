using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A finish camera: two crash sounds at 1.1 s and 1.6 s, then from 3 s a turn toward yaw 0 until
/// it has passed 60 degrees, toward 95 until past about 94.6, and it settles at 90.
/// </summary>
public sealed class CameraFinish : Component
{
    /// <summary>y of the rotation quaternion below which the first stage ends (sin 30°: a yaw of 60°).</summary>
    private const float FirstSwitchY = 0.5f;

    /// <summary>y of the rotation quaternion above which the second stage ends (a yaw of about 94.6°).</summary>
    private const float SecondSwitchY = 0.735f;

    private float targetYaw;
    private float speed = 0.3f;
    private int state;
    private int secondFlag;
    private int thirdFlag;
    private float turnDelay = 3f;
    private float crashTimer = 1.1f;

    public int Stage => state;
    public float TargetYaw => targetYaw;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        turnDelay -= dt;
        crashTimer -= dt;
        if (crashTimer < 0f && secondFlag == 0)
        {
            secondFlag = 1;
            Scenery.SoundAt("Sound/SoundBoxCrash", Transform.Position);
        }
        if (crashTimer < -0.5f && thirdFlag == 0)
        {
            thirdFlag = 1;
            Scenery.SoundAt("Sound/SoundBoxCrash2", Transform.Position);
        }
        if (turnDelay > 0f) return;

        var goal = GameMath.Euler(0f, targetYaw, 0f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(dt * speed, 0f, 1f));
        if (Transform.Rotation.Y < FirstSwitchY && state == 0)
        {
            state = 1;
            targetYaw = 95f;
            speed = 0.9f;
        }
        if (Transform.Rotation.Y > SecondSwitchY && state == 1)
        {
            state = 2;
            targetYaw = 90f;
            speed = 0.9f;
        }
    }
}
