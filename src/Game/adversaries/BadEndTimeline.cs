using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;

namespace Game;

/// <summary>
/// What the two bad-ending timelines share: a table of step lengths counted down in place, at
/// most one step a frame and no overshoot carried over (so a step shorter than a frame still
/// gets its frame), the drift of the object that carries the timeline, and the camera object
/// whose position the steps move.
/// </summary>
public abstract class BadEndTimeline : Component
{
    /// <summary>The step after the last one: the timeline is over.</summary>
    public const int LastStep = 12;

    public Vector3 actorPosition;
    public Vector3 cameraPosition;
    public GameObject? lookCamera;
    public AudioSource? voice;
    public float[] stepDurations;
    public float approachTime = 17.5f;
    public int step;

    protected BadEndTimeline(float[] durations) => stepDurations = durations;

    /// <summary>
    /// The start of a timeline: the one the catch chose (<paramref name="endNumber"/> in the
    /// shared record's bad-ending number) takes its actors; the other removes itself.
    /// </summary>
    protected void StartIfChosen(int endNumber, string cameraName)
    {
        if (VariblesGlobal.BadEndNumber != endNumber)
        {
            Destroy(GameObject);
            return;
        }
        TakeActors(cameraName);
    }

    /// <summary>Takes the object's own position and voice and the camera object with its position.</summary>
    private void TakeActors(string cameraName)
    {
        actorPosition = Transform.Position;
        lookCamera = GameObject.Find(cameraName);
        cameraPosition = lookCamera?.Transform.Position ?? Vector3.Zero;
        voice = GetComponent<AudioSource>();
    }

    /// <summary>Counts the current step down; one that runs out hands over to the next, whose actions run this frame.</summary>
    protected void AdvanceStep()
    {
        if (step > LastStep) return;
        stepDurations[step] -= Time.DeltaTime;
        if (stepDurations[step] < 0f) step++;
    }

    protected void MoveCamera(Vector3 velocity)
    {
        cameraPosition += velocity * Time.DeltaTime;
        if (lookCamera != null) lookCamera.Transform.Position = cameraPosition;
    }

    protected void LookAtCamera()
    {
        if (lookCamera != null) Transform.LookAt(lookCamera.Transform.Position);
    }

    /// <summary>Hands the object to physics and gives it one push, a force over the next fixed step.</summary>
    protected void Push(Vector3 force)
    {
        var body = GetComponent<PhysicsBody>() ?? GameObject.AddComponent<PhysicsBody>();
        body.AddForce(force);
    }

    protected static void ShowDeathPanel() => Panels.Open("UI/PanelDeath", "mPanelDead");

    protected static void Spawn(string path) => Resources.Spawn(path);
}
