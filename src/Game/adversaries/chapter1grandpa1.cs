using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// The grandfather's bad ending, carried by the victim's view: it is carried toward him and
/// thrown back, he walks up, whistles for the dogs, and the dog's attack brings the death panel.
/// <code>
/// step 0-4    0 s ..8 s   camera creeps along -z
/// step 5      8 s         pause
/// step 6     12 s         thrown backward; the grandfather starts walking; voice silent
/// step 7     13 s         the physics body is taken away again
/// step 8     15 s         whistle, the dogs are called, camera swings far along -z
/// step 12    20.2 s       death sound (the panel comes from the attacking dog)
/// </code>
/// </summary>
public sealed class chapter1grandpa1 : BadEndTimeline
{
    /// <summary>Newtons of the throw.</summary>
    private const float ThrowForce = 600f;

    public int bodyRemoved;
    public int pushed;
    public int finalPlayed;
    public int dogsCalled;

    public chapter1grandpa1() : base([1f, 1f, 1f, 3f, 2f, 4f, 1f, 2f, 2f, 1f, 1f, 1.2f, 1f])
    {
    }

    protected override void Start()
    {
        // Both cues are reset even when this ending is not the one that plays.
        chapter1grandpa1grandpa.Action = 0;
        VariblesGlobal.BadEndDog1 = 0;
        StartIfChosen(1, "LookCamera2");
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        approachTime -= dt;
        if (approachTime > 0f) actorPosition.Z -= 0.8f * dt;
        AdvanceStep();
        RunStep();
        // From the throw on the object is left to physics.
        if (step <= 5) Transform.Position = actorPosition;
        LookAtCamera();
    }

    private void RunStep()
    {
        switch (step)
        {
            case 0: MoveCamera(new Vector3(0f, 0f, -0.6f)); break;
            case 1: MoveCamera(new Vector3(0f, 0f, -0.2f)); break;
            case 2: MoveCamera(new Vector3(-0.2f, 0f, -0.4f)); break;
            case 3: MoveCamera(new Vector3(0.5f, 0f, -1f)); break;
            case 4: MoveCamera(new Vector3(-0.2f, 0f, -1f)); break;
            case 6:
                if (voice != null) voice.Volume = 0f;
                if (pushed != 0) break;
                pushed = 1;
                Spawn("soundHuman/SoundGrandmaLaught1");
                Spawn("sound/SoundDropMe");
                chapter1grandpa1grandpa.Action = 1;
                Push(-Transform.Forward * ThrowForce);
                break;
            case 7:
                if (bodyRemoved != 0) break;
                bodyRemoved = 1;
                Destroy(GetComponent<PhysicsBody>());
                break;
            case 8:
                MoveCamera(new Vector3(0f, -1f, -22f));
                if (dogsCalled != 0) break;
                dogsCalled = 1;
                Spawn("soundHuman/SoundSvist");
                Spawn("soundHuman/SoundDogs");
                VariblesGlobal.BadEndDog1 = 1;
                break;
            case 12:
                if (finalPlayed != 0) break;
                finalPlayed = 1;
                Spawn("sound/deadman");
                break;
        }
    }
}
