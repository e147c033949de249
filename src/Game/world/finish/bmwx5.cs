using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A car that speeds up along world x to its top speed. A frame that finds it over the top speed
/// only clamps it, so at top speed it moves on every second frame.
/// </summary>
public sealed class bmwx5 : Component
{
    /// <summary>Top speed, units per second.</summary>
    public const float TopSpeed = 60f;

    /// <summary>Units per second gained each second.</summary>
    private const float Acceleration = 3f;

    // Units per second along world x.
    private float speed;

    public float Speed => speed;

    protected override void Update()
    {
        if (speed > TopSpeed)
        {
            speed = TopSpeed;
            return;
        }
        float dt = Time.DeltaTime;
        speed += Acceleration * dt;
        Transform.Position += new Vector3(speed * dt, 0f, 0f);
    }
}
