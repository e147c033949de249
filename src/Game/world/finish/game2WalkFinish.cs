using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game;

/// <summary>
/// The walk of chapter 2's bridge finish: the figure walks to "SphereWalk" while the camera pans
/// along the road for 2 s and then follows the police car.
/// </summary>
public sealed class game2WalkFinish : Component
{
    public NavMeshAgent? agent;
    public GameObject? lookTarget;
    public GameObject? walkCamera;
    public GameObject? copCar;
    public float firstDelay = 2f;
    public float lookX, lookY;
    public int firstFlag;
    public int secondFlag = 1;

    protected override void Start()
    {
        // The walk is the ending of the bridge escape only.
        if (VariblesGlobal.game2_Final != 1)
        {
            Destroy(GameObject);
            return;
        }
        agent = GetComponent<NavMeshAgent>();
        var goal = GameObject.Find("SphereWalk");
        if (goal != null) agent?.SetDestination(goal.Transform.Position);
        lookTarget = GameObject.Find("CameraLookWalk");
        walkCamera = GameObject.Find("CameraWalk");
        copCar = GameObject.Find("CopCar");
        if (lookTarget == null) return;
        lookX = lookTarget.Transform.Position.X;
        lookY = lookTarget.Transform.Position.Y;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (firstFlag == 0)
        {
            firstDelay -= dt;
            if (firstDelay > 0f)
            {
                lookX -= 30f * dt;
                lookY += 1f * dt;
                if (lookTarget != null)
                {
                    var p = lookTarget.Transform.Position;
                    lookTarget.Transform.Position = new Vector3(lookX, lookY, p.Z);
                }
            }
            else
            {
                firstFlag = 1;
                secondFlag = 0;
            }
        }
        // From the end of the pan the aim rides on the police car.
        if (secondFlag == 0 && lookTarget != null && copCar != null) lookTarget.Transform.Position = copCar.Transform.Position;
        if (walkCamera != null && lookTarget != null) walkCamera.Transform.LookAt(lookTarget.Transform.Position);
    }
}
