using System.Numerics;
using Engine;

namespace Game;

/// <summary>A film camera that rises slowly while watching "PromoSphere" drift up and sideways.</summary>
public sealed class CameraFilm : Component
{
    /// <summary>Rise of the camera and drift of the sphere on each axis, units per second.</summary>
    private const float Drift = 0.1f;

    private float height;
    private float firstDelay;
    private GameObject? promoSphere;

    protected override void Start()
    {
        height = Transform.Position.Y;
        promoSphere = GameObject.Find("PromoSphere");
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        height += Drift * dt;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, height, p.Z);
        firstDelay -= dt;
        if (promoSphere == null) return;
        if (firstDelay < 0f) promoSphere.Transform.Position += new Vector3(Drift * dt, Drift * dt, 0f);
        Transform.LookAt(promoSphere.Transform.Position);
    }
}
