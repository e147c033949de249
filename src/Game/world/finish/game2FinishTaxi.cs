using System.Numerics;
using Engine;

namespace Game;

/// <summary>A vehicle of chapter 2's finish that drives along world x at the speed the scene gives it.</summary>
public sealed class game2FinishTaxi : Component
{
    /// <summary>Units per second along world x.</summary>
    public float Speed;

    private float posX;

    protected override void Start() => posX = Transform.Position.X;

    protected override void Update()
    {
        posX += Speed * Time.DeltaTime;
        var p = Transform.Position;
        Transform.Position = new Vector3(posX, p.Y, p.Z);
    }
}
