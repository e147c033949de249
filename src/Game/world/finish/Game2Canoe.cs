using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game;

/// <summary>
/// The boat ride of chapter 2's finish: the boat sails to "SphereCanoe" while its camera's aim
/// sweeps along the river, holds, and sweeps back.
/// <code>
/// 0 s  first pan: aim -40 x, +1 y per second   (4 s)
/// 4 s  hold                                      (3 s, from the frame the pan ended)
/// 7 s  second pan: aim +48 x, -2 y per second  (3 s), then the aim rests
/// </code>
/// </summary>
public sealed class Game2Canoe : Component
{
    public NavMeshAgent? agent;
    public GameObject? canoeCamera;
    public GameObject? canoeLookTarget;
    public float firstDelay = 4f;
    public float secondDelay = 3f;
    public float thirdDelay = 3f;
    public float lookX, lookY;
    public int firstFlag;
    public int secondFlag = 1;
    public int thirdFlag = 1;

    protected override void Start()
    {
        // The boat ride is the ending of the boat escape only.
        if (VariblesGlobal.game2_Final != 0)
        {
            Destroy(GameObject);
            return;
        }
        agent = GetComponent<NavMeshAgent>();
        var goal = GameObject.Find("SphereCanoe");
        if (goal != null) agent?.SetDestination(goal.Transform.Position);
        canoeCamera = GameObject.Find("CameraCanoe");
        canoeLookTarget = GameObject.Find("CameraLookCanoe");
        if (canoeLookTarget == null) return;
        lookX = canoeLookTarget.Transform.Position.X;
        lookY = canoeLookTarget.Transform.Position.Y;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (firstFlag == 0)
        {
            firstDelay -= dt;
            if (firstDelay > 0f) MoveAim(-40f * dt, 1f * dt);
            else
            {
                firstFlag = 1;
                secondFlag = 0;
            }
        }
        if (secondFlag == 0)
        {
            secondDelay -= dt;
            if (secondDelay < 0f)
            {
                secondFlag = 1;
                thirdFlag = 0;
            }
        }
        if (thirdFlag == 0)
        {
            thirdDelay -= dt;
            if (thirdDelay > 0f) MoveAim(48f * dt, -2f * dt);
        }
        if (canoeCamera != null && canoeLookTarget != null) canoeCamera.Transform.LookAt(canoeLookTarget.Transform.Position);
    }

    private void MoveAim(float dx, float dy)
    {
        lookX += dx;
        lookY += dy;
        if (canoeLookTarget == null) return;
        var p = canoeLookTarget.Transform.Position;
        canoeLookTarget.Transform.Position = new Vector3(lookX, lookY, p.Z);
    }
}
