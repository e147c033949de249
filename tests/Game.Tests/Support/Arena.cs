using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests;

/// <summary>
/// A flat yard for the adversaries: a floor of box colliders that the navigation bakes, the player
/// ("FPSController" with a character body and a head tagged "PlayerHead"), "SpawnPoint", a canvas
/// with the death counter, the ad service, and a stun-gun shot parked far away. Tests add the
/// adversaries, walls and spots they need.
/// </summary>
internal static class Arena
{
    /// <summary>Where the player waits, far from everything, until a test brings them in.</summary>
    public static readonly Vector3 Away = new(-14, 1, -55);

    public static readonly Vector3 SpawnPoint = new(14, 1, -55);

    /// <summary>Where the stun-gun shot waits between shots.</summary>
    private static readonly Vector3 Parked = new(-14, 1, 60);

    public static string Scene(string extra, Vector3? player = null, bool adService = true) => $$"""
        objects:
          - name: Navigation
            components: [{ type: NavMeshSettings, CellSize: 0.5 }]
          - name: Floor
            position: [0, -0.5, 2.5]
            components: [{ type: BoxCollider, Size: [32, 1, 125] }]
          - name: Texts
            components: [{ type: VariblesGlobalText }]
          - name: Canvas
            children:
              - name: IcoSkullText
                components: [{ type: Label, Text: "0" }]
        {{(adService ? AdService : "")}}
          - name: FPSController
            tag: Player
            position: {{V(player ?? Away)}}
            components: [{ type: CharacterBody, Height: 1.8, Radius: 0.3 }]
            children:
              - name: Head
                tag: PlayerHead
                position: [0, 0.8, 0]
                components: [{ type: SphereCollider, Radius: 0.3 }]
          - name: SpawnPoint
            position: {{V(SpawnPoint)}}
          - name: Shot
            tag: bullet
            position: {{V(Parked)}}
            components:
              - { type: PhysicsBody, IsKinematic: true }
              - { type: SphereCollider, IsTrigger: true, Radius: 0.2 }
        {{extra}}
        """;

    private const string AdService = """
          - name: AdService
            components:
              - { type: PASTEBINSERVER, url: "{root}/config/ads.txt", NAdmob: 1, NFAN: 1, CountNumber: 1, isCP: false }
        """;

    /// <summary>The ad service's configuration: every request is one interstitial.</summary>
    public static (string, string) AdConfig =>
        ("config/ads.txt", "CounterBegin1CounterLast NAdmobBegin1NAdmobLast NFANBegin1NFANLast CPbeginfalseCPend");

    /// <summary>A scene for chapter-code that reloads or ends: empty scenes under those names.</summary>
    public static (string, string) EmptyScene(string name) => ($"scenes/{name}.yaml", "objects:\n  - name: Marker" + name + "\n");

    /// <summary>A character prefab placed in the yard with its kill camera as a child.</summary>
    public static string Character(string prefab, string killCamera, Vector3 position, float yaw = 0f) => $$"""
          - prefab: characters/{{prefab}}
            position: {{V(position)}}
            rotation: [0, {{F(yaw)}}, 0]
            children:
              - prefab: characters/{{killCamera}}
        """ + "\n";

    public static string Grandma(Vector3 position, float yaw = 0f) => Character("Grandma", "KillCameraGrandMA", position, yaw);

    public static string Grandpa(Vector3 position, float yaw = 0f) => Character("Grandpa", "KillCameraGrandPA", position, yaw);

    public static string Dog(Vector3 position, float yaw = 0f) => Character("Dog", "KillCameraDogPA", position, yaw);

    /// <summary>A named empty object: a patrol spot, a post, a marker.</summary>
    public static string Spot(string name, Vector3 position) => $$"""
          - name: {{name}}
            position: {{V(position)}}
        """ + "\n";

    /// <summary>A wall standing on the floor, <paramref name="size"/> metres across.</summary>
    public static string Wall(Vector3 centre, Vector3 size) => $$"""
          - name: Wall
            position: {{V(centre)}}
            components: [{ type: BoxCollider, Size: {{V(size)}} }]
        """ + "\n";

    /// <summary>A trigger volume with one component, as the level's zones are built.</summary>
    public static string Zone(string name, string component, Vector3 centre, Vector3 size) => $$"""
          - name: {{name}}
            position: {{V(centre)}}
            components:
              - { type: MeshRenderer }
              - { type: BoxCollider, IsTrigger: true, Size: {{V(size)}} }
              - { type: {{component}} }
        """ + "\n";

    public static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";

    private static string F(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts the player at a place by hand, as the game does: body off, moved, body on; then a frame.</summary>
    public static void PlacePlayer(Fixture f, Vector3 position)
    {
        PlayerBody.PlaceAt(f.Get("FPSController"), position);
        f.Host.Step();
    }

    /// <summary>Walks the player's body in a straight line at 4 m/s, frame by frame, as the controller moves it.</summary>
    public static void WalkPlayer(Fixture f, Vector3 to)
    {
        var body = f.Get("FPSController").GetComponent<CharacterBody>()!;
        for (int i = 0; i < 2000; i++)
        {
            var from = body.Transform.Position;
            var flat = new Vector3(to.X - from.X, 0, to.Z - from.Z);
            if (flat.Length() < 0.05f) return;
            float step = MathF.Min(flat.Length(), 4f * f.Host.FrameSeconds);
            body.Move(Vector3.Normalize(flat) * step);
            f.Host.Step();
        }
    }

    /// <summary>A stun-gun shot: the shot flies into the target's body, and back out of the way.</summary>
    public static void Shoot(Fixture f, GameObject target)
    {
        var shot = f.Get("Shot").Transform;
        shot.Position = target.Transform.Position + new Vector3(0, 1, 0);
        f.Host.Step();
        shot.Position = Parked;
        f.Host.Step();
    }
}
