using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The grandmother's bad ending, carried by the victim's view: it drifts toward her, is lifted,
/// she attacks and kicks it aside, and the death panel follows.
/// <code>
/// step  0-4   0 s ..16 s  camera glides along x (with small turns in z)
/// step  5    16 s         pause
/// step  6    17 s         voice silent, camera drops and swings
/// step  7    18 s         camera swings back, the view is lifted
/// step  8    19.1 s       0.04 s: at least one frame
/// step  9    19.14 s      the grandmother attacks
/// step 10    20.14 s      kick: sounds, a physics body and a push to the right
/// step 12    22.34 s      death sound and panel
/// </code>
/// </summary>
public sealed class chapter1grandma1 : BadEndTimeline
{
    /// <summary>Newtons of the kick.</summary>
    private const float KickForce = 100f;

    public int pushed;
    public int finalPlayed;

    public chapter1grandma1() : base([3f, 3f, 3f, 3f, 4f, 1f, 1f, 1.1f, 0.04f, 1f, 1f, 1.2f, 1f])
    {
    }

    protected override void Start() => StartIfChosen(0, "LookCamera1");

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        approachTime -= dt;
        if (approachTime > 0f) actorPosition.X += 2f * dt;
        LookAtCamera();
        AdvanceStep();
        RunStep(dt);
        // From the kick on the object is left to physics.
        if (step <= 9) Transform.Position = actorPosition;
    }

    private void RunStep(float dt)
    {
        switch (step)
        {
            case 0: MoveCamera(new Vector3(2f, 0f, 0f)); break;
            case 1: MoveCamera(new Vector3(3f, 0f, 0f)); break;
            case 2: MoveCamera(new Vector3(2f, 0f, -0.15f)); break;
            case 3: MoveCamera(new Vector3(1.6f, 0f, 0.3f)); break;
            case 4: MoveCamera(new Vector3(2f, 0f, -0.15f)); break;
            case 6:
                if (voice != null) voice.Volume = 0f;
                MoveCamera(new Vector3(0f, -1.2f, -5f));
                break;
            case 7:
                MoveCamera(new Vector3(7f, 0.003f, 6.2f));
                actorPosition.Y += 0.8f * dt;
                break;
            case 9: chapter1grandma1grandma.Action = 1; break;
            case 10:
                if (pushed != 0) break;
                pushed = 1;
                Spawn("sound/kickSound");
                Spawn("soundHuman/SoundGrandmaLaught2");
                Push(Transform.Right * KickForce);
                break;
            case 12:
                if (finalPlayed != 0) break;
                finalPlayed = 1;
                Spawn("sound/deadman");
                ShowDeathPanel();
                break;
        }
    }
}
