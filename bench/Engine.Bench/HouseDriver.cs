using System.Diagnostics;
using System.Numerics;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>
/// What the game asks of physics in one fixed step: agents walked by their transforms, characters
/// moved with collide-and-slide, doors swung by code, and a batch of sight rays.
/// </summary>
internal sealed class HouseDriver : Component
{
    public List<Transform> Agents { get; } = new();
    public List<CharacterBody> Characters { get; } = new();
    public List<Transform> Doors { get; } = new();
    public int RaysPerStep { get; set; } = 200;

    /// <summary>Milliseconds spent moving things and casting rays in the last fixed step.</summary>
    public double MoveMs { get; private set; }
    public double RayMs { get; private set; }
    public int RayHits { get; private set; }

    private readonly Stopwatch _clock = new();
    private int _step;

    protected override void FixedUpdate()
    {
        _step++;
        float t = _step * Time.FixedDeltaTime;
        _clock.Restart();
        for (int i = 0; i < Agents.Count; i++)
        {
            // Agents walk circles of 2 m at about 1.5 m/s, as navigation would move them.
            float a = t * 0.75f + i;
            var home = new Vector3(-8f + (i % 5) * 4f, 1f, -8f + (i / 5) * 8f);
            Agents[i].Position = home + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 2f;
        }
        for (int i = 0; i < Characters.Count; i++)
        {
            float a = t * 0.5f + i * 1.3f;
            Characters[i].Move(new Vector3(MathF.Cos(a), -0.2f, MathF.Sin(a)) * (3f * Time.FixedDeltaTime));
        }
        for (int i = 0; i < Doors.Count; i++)
            Doors[i].EulerAngles = new Vector3(0f, 45f + 45f * MathF.Sin(t + i), 0f);
        MoveMs = _clock.Elapsed.TotalMilliseconds;

        _clock.Restart();
        int hits = 0;
        for (int r = 0; r < RaysPerStep; r++)
        {
            // Sight rays from head height at about 15 m, spread all round.
            var from = Agents[r % Agents.Count].Position + new Vector3(0f, 0.6f, 0f);
            float yaw = r * 0.7853f + t;
            var dir = new Vector3(MathF.Sin(yaw), -0.05f * (r % 3), MathF.Cos(yaw));
            if (Engine.Physics.Physics.Raycast(from, dir, out _, 15f)) hits++;
        }
        RayMs = _clock.Elapsed.TotalMilliseconds;
        RayHits = hits;
    }
}
