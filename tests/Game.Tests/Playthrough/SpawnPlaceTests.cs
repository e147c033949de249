using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Playthrough;

/// <summary>
/// Every place where the level start may put a key, the screwdriver, the wire cutters or the first
/// wheel: the item lying there can be touched, from some side, at the point where a camera a
/// step away sees it (no other collider swallows it, as a solid box round a sofa once did).
/// </summary>
public class SpawnPlaceTests
{
    private static readonly (string MarkerTag, string Item)[] Rows =
    [
        ("GreenKey", "gm_KeyGreen"), ("RedKey", "gm_KeyRed"), ("SpawnScrewdriver", "gm_screwdriver"),
        ("Kusachki", "gm_kusachki"), ("SpawnWheel", "gm_wheel1"),
    ];

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    public void An_item_on_any_spawn_place_can_be_tapped(string scene)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 1);
        host.LoadScene(scene);
        // The markers go when the level starts: note where they are first.
        var places = Rows.SelectMany(r => host.World.FindAllByTag(r.MarkerTag).Select(m => (r.MarkerTag, r.Item, m.Transform.Position, m.Name))).ToList();
        host.StepSeconds(1f);
        Assert.NotEmpty(places);

        var eye = new GameObject("SpawnProbeEye").AddComponent<Camera>();
        eye.Priority = 1000;
        var untappable = new List<string>();
        var boxes = host.World.Objects.Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<Engine.Physics.BoxCollider>()).Where(b => !b.IsTrigger && b.IsActiveAndEnabled).ToList();
        foreach (var (tag, name, at, marker) in places)
        {
            var item = host.Find(name);
            if (item == null) continue;
            item.Transform.Position = at;
            host.Step();
            var centre = Playthrough.PlaythroughBot.CentreOf(item);
            bool tappable = false;
            string why = "";
            // A step away, or close up as in a closet, from every side.
            foreach (float away in new[] { 1f, 0.45f })
            {
                for (int side = 0; side < 8 && !tappable; side++)
                {
                    float a = side * 45f * GameMath.Deg2Rad;
                    var spot = centre + new Vector3(MathF.Sin(a) * away, 0.6f * away, MathF.Cos(a) * away);
                    // An eye inside a solid box would see through it (a ray ignores what it starts in).
                    if (boxes.Any(b => Inside(b, spot))) continue;
                    eye.Transform.Position = spot;
                    eye.Transform.LookAt(centre);
                    tappable = host.TryScreenPointOf(item, out _, out why);
                }
            }
            if (!tappable) untappable.Add($"{name} on '{marker}' at {at}: {why}");
        }
        Assert.True(untappable.Count == 0, "cannot be tapped from any side:\n" + string.Join("\n", untappable));
    }

    private static bool Inside(Engine.Physics.BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
