using System.Numerics;
using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// The 17-second camera flight that opens chapter 2: it glides along x while sinking, slows and
/// drifts, then watches "PromoSphere" rise; the adversaries hold still until its last second,
/// when the sound fades, and at its end the chapter title replaces the blocking panel.
/// </summary>
public sealed class PromoGame2 : Component
{
    /// <summary>Height the first phase sinks toward, world units.</summary>
    private const float LowestHeight = 1.8f;

    private GameObject? promoSphere;
    private float posY, posX, posZ;
    private float targetY;
    private float turnYaw;
    private float speedX = 5f;
    private float phase1Time = 4f;
    private float phase2Time;
    private float phase3Time;
    private int firstFlag, secondFlag, thirdFlag;

    protected override void Start()
    {
        Transform.Position += new Vector3(0f, 3f, 0f);
        promoSphere = GameObject.Find("PromoSphere");
        var p = Transform.Position;
        posX = p.X;
        posY = p.Y;
        posZ = p.Z;
        targetY = promoSphere?.Transform.Position.Y ?? 0f;
        turnYaw = 90f;
        Transform.Rotation = GameMath.Euler(0f, turnYaw, 0f);
        VariblesGlobal.PauseGame = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (firstFlag == 0)
        {
            phase1Time -= dt;
            if (phase1Time <= 0f)
            {
                phase2Time = 6f;
                firstFlag = 1;
                secondFlag = 1;
            }
            else if (Transform.Position.Y > LowestHeight)
            {
                posY -= 0.9f * dt;
            }
        }

        // The second phase begins in the frame in which the first ends.
        if (secondFlag == 1)
        {
            phase2Time -= dt;
            if (phase2Time > 0f)
            {
                if (speedX > 1f)
                {
                    speedX -= 0.9f * dt;
                    posZ += 0.9f * dt;
                }
                posY += 0.2f * dt;
            }
            else
            {
                phase3Time = 7f;
                secondFlag = 0;
                thirdFlag = 1;
            }
        }

        if (thirdFlag == 1)
        {
            phase3Time -= dt;
            if (phase3Time > 0f)
            {
                targetY += 1.5f * dt;
                if (promoSphere != null)
                {
                    var s = promoSphere.Transform.Position;
                    promoSphere.Transform.Position = new Vector3(s.X, targetY, s.Z);
                }
            }
            else
            {
                EndFlight();
            }
            if (phase3Time < 1f)
            {
                var source = GetComponent<AudioSource>();
                if (source != null) source.Volume = MathF.Max(0f, source.Volume - dt);
                VariblesGlobal.PauseGame = false;
            }
        }

        posX += speedX * dt;
        if (promoSphere != null) Transform.LookAt(promoSphere.Transform.Position);
        Transform.Position = new Vector3(posX, posY, posZ);
    }

    private void EndFlight()
    {
        Panels.Open("UI/Chapter2", "Chapter2");
        Destroy(GameObject.Find("PanelBlock"));
        Destroy(GameObject);
    }
}
