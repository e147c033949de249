using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Game.Tests;

/// <summary>
/// Where the chapters put their items: everything a player can pick up, and every spawn marker
/// the level start moves an item to, lies on something and can be walked to from the spawn point.
/// </summary>
public class ItemPlacementTests
{
    /// <summary>Largest gap, in metres, between an item's underside and what it lies on (either way).</summary>
    private const float RestTolerance = 0.05f;

    /// <summary>Height of the player object's origin above its feet, metres (half the standing body).</summary>
    private const float OriginAboveFeet = 0.9f;

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    public void Every_item_and_spawn_marker_rests_on_a_surface_and_can_be_walked_to(string scene)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 5);
        // Loaded and not yet started: the items lie where the scene puts them and the markers are all there.
        host.LoadScene(scene);
        var walk = new Walk(host);
        var faults = new List<string>();

        var items = host.World.Objects.Where(o => o.Components.Any(c => c is HandPickup or CountedPickup)).ToList();
        foreach (var item in items)
        {
            if (item.GetComponent<meat>() != null)
            {
                // The bait waits inside the big meat; a cut drops it below, and there it must lie.
                var rack = host.World.Objects.Single(o => o.GetComponent<meatbig>() != null);
                item.Transform.Position = rack.Transform.Position + meatbig.BaitDrop;
            }
            Check(item, item.Name);
        }
        foreach (var (tag, objectName) in GameLoad.SpawnRows)
        {
            var item = host.Get(objectName);
            foreach (var marker in GameObject.FindGameObjectsWithTag(tag))
            {
                // The level start puts the item's origin on the marker.
                item.Transform.Position = marker.Transform.Position;
                Check(item, $"{marker.Name} (marker of {objectName})");
            }
        }
        Assert.True(faults.Count == 0, $"in '{scene}':\n" + string.Join("\n", faults));

        void Check(GameObject item, string what)
        {
            var at = item.Transform.Position;
            float underside = Underside(item);
            if (!Physics.Raycast(at, -Vector3.UnitY, out var hit, 50f))
                faults.Add(FormattableString.Invariant($"{what} at {at}: nothing under it"));
            else if (MathF.Abs(underside - hit.Point.Y) > RestTolerance)
                faults.Add(FormattableString.Invariant(
                    $"{what} at {at}: its underside is {underside - hit.Point.Y:+0.000;-0.000} m off '{hit.GameObject.Name}' (it would rest at y {at.Y - (underside - hit.Point.Y):0.###})"));
            if (!walk.Reaches(at, ReachOf(item)))
                faults.Add(FormattableString.Invariant($"{what} at {at}: no walk from the spawn point comes within reach"));
        }
    }

    [Fact]
    public void Every_green_key_marker_of_chapter_one_lies_inside_the_closet()
    {
        // The level's hint sends the player to the closet for the key: it must be there, wherever it starts.
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 5);
        host.LoadScene("game");
        var closet = host.Get("Closet").Transform;
        // Only the closet's boards count as walls, not the key lying on one of the markers.
        host.Get("gm_KeyGreen").SetActive(false);
        var markers = GameObject.FindGameObjectsWithTag("GreenKey");
        Assert.NotEmpty(markers);
        var outside = new List<string>();
        foreach (var marker in markers)
        {
            // Shut in on every side (the closet's door is closed at the start) by the closet's own boards.
            foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            {
                bool walled = Physics.Raycast(marker.Transform.Position, direction, out var hit, 2f) && hit.Transform.IsChildOf(closet);
                if (!walled) outside.Add(FormattableString.Invariant($"{marker.Name} is open toward {direction}"));
            }
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    /// <summary>The lowest point of the item's drawn meshes, world height.</summary>
    private static float Underside(GameObject item)
    {
        float lowest = float.PositiveInfinity;
        foreach (var mesh in item.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var half = mesh.Mesh switch
            {
                MeshShape.Capsule or MeshShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
                MeshShape.Plane => new Vector3(5f, 0f, 5f),
                MeshShape.Quad => new Vector3(0.5f, 0.5f, 0f),
                _ => new Vector3(0.5f),
            };
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                lowest = MathF.Min(lowest, mesh.Transform.TransformPoint(corner).Y);
            }
        }
        Assert.False(float.IsInfinity(lowest), $"'{item.Name}' draws nothing");
        return lowest;
    }

    /// <summary>How close the player must stand to take the item (its tap range).</summary>
    private static float ReachOf(GameObject item)
    {
        var pickup = (Clickable)item.Components.First(c => c is Clickable);
        var range = typeof(Clickable).GetProperty("Range", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (float)range.GetValue(pickup)!;
    }

    /// <summary>
    /// Where the player can go from the spawn point: the level's walkable space, doors opened,
    /// and up the long ladder where one stands within tap range of somewhere walked to.
    /// </summary>
    private sealed class Walk
    {
        private readonly List<Vector3> _starts = new();

        public Walk(HeadlessHost host)
        {
            Assert.True(NavMesh.SamplePosition(host.Get("SpawnPoint").Transform.Position, 2f, out var spawn), "the spawn point is off the walkable space");
            _starts.Add(spawn);
            var ladderTop = host.Find("tp_ladder");
            foreach (var ladder in host.World.Objects.Where(o => o.GetComponent<ladder>() != null))
            {
                if (ladderTop == null || !Reaches(ladder.Transform.Position, 5f)) continue;
                Assert.True(NavMesh.SamplePosition(ladderTop.Transform.Position, 2f, out var top), "the ladder's top is off the walkable space");
                _starts.Add(top);
            }
        }

        /// <summary>Some walk ends with the player's origin within <paramref name="reach"/> of the point.</summary>
        public bool Reaches(Vector3 point, float reach)
        {
            var corners = new List<Vector3>();
            foreach (var start in _starts)
            {
                if (!NavMesh.CalculatePath(start, point, corners) || corners.Count == 0) continue;
                if (Vector3.Distance(corners[^1] + new Vector3(0, OriginAboveFeet, 0), point) <= reach) return true;
            }
            return false;
        }
    }
}
