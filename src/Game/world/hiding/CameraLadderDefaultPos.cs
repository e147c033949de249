using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The climbing camera: rises and drifts for four seconds, then puts the player at the top.</summary>
public sealed class CameraLadderDefaultPos : Component
{
    /// <summary>Height the camera stops rising at, world units.</summary>
    private const float StopRising = 6f;

    /// <summary>Climbing speed, world units per second.</summary>
    private const float ClimbSpeed = 0.9f;

    /// <summary>Growth of the sideways drift, world units per frame per second.</summary>
    private const float DriftGrowth = 0.003f;

    public GameObject? playerObject;
    public GameObject? ladderTop;
    public float posY;
    public float posX;
    public float lifeTime = 4f;

    protected override void Start()
    {
        ladderTop = GameObject.Find("tp_ladder");
        playerObject = PlayerBody.Find();
        posY = Transform.Position.Y;
    }

    protected override void Update()
    {
        var p = Transform.Position;
        Log.Info(p.Y.ToString(CultureInfo.InvariantCulture));
        if (p.Y < StopRising) posY += ClimbSpeed * Time.DeltaTime;
        posX += DriftGrowth * Time.DeltaTime;
        Transform.Position = new Vector3(p.X + posX, posY, p.Z);

        lifeTime -= Time.DeltaTime;
        if (lifeTime >= 0) return;
        if (ladderTop != null) PlayerBody.PlaceAt(playerObject, ladderTop.Transform.Position);
        Destroy(GameObject);
    }
}
