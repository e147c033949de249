using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The light baked into the still world: a room of a floor and a wall with a table in it, lit by
/// a lamp over the table (OpenGL's world space, as the baker works in).
/// </summary>
public sealed class LightBakerTests
{
    // A 10 × 10 m floor whose top is at y = 0, a wall along x = 3 standing on it, a table top at 0.8 m under the lamp.
    private static readonly (MeshShape, Matrix4x4)[] Room =
    [
        (MeshShape.Box, Matrix4x4.CreateScale(10f, 0.2f, 10f) * Matrix4x4.CreateTranslation(0f, -0.1f, 0f)),
        (MeshShape.Box, Matrix4x4.CreateScale(0.2f, 3f, 10f) * Matrix4x4.CreateTranslation(3.1f, 1.5f, 0f)),
        (MeshShape.Box, Matrix4x4.CreateScale(1.2f, 0.05f, 0.8f) * Matrix4x4.CreateTranslation(0f, 0.8f, 0f)),
    ];

    private static readonly Vector3 Up = Vector3.UnitY;

    private static LightBaker Baker(params LightPicker.FrameLight[] lights) => new(Room, lights);

    private static LightPicker.FrameLight Lamp(Vector3 at, float range = 8f) =>
        new(new LitShader.GlLight(new Vector4(at, 1f / range), new Vector4(0f, -1f, 0f, -2f), new Vector4(1f, 1f, 1f, 1f)), LightType.Point, at, -Up, range, -2f);

    private static Vector4 FloorAt(LightBaker baker, float x, float z) => baker.Sample(new Vector3(x, 0.02f, z), Up, 0, baker.NewScratch());

    [Fact]
    public void The_floor_under_the_table_is_in_its_shadow_and_the_open_floor_beside_it_is_lit()
    {
        var baker = Baker(Lamp(new Vector3(0f, 2.5f, 0f)));

        var under = FloorAt(baker, 0f, 0f);
        var beside = FloorAt(baker, -1.5f, 0f);

        Assert.Equal(0f, under.X);
        Assert.True(beside.X > 0.1f, $"the open floor has light {beside.X}");
        // The table top itself faces the lamp and is lit.
        var top = baker.Sample(new Vector3(0f, 0.85f, 0f), Up, 2, baker.NewScratch());
        Assert.True(top.X > beside.X, $"the table top {top.X} is nearer the lamp than the floor {beside.X}");
    }

    // In the open the bake must give what the scene shader sums per pixel for the same lights
    // (reach squared times the facing for a lamp, the facing for the sky's light), or the baked
    // world reads darker or lighter than the meshes drawn on their own beside it.
    [Fact]
    public void A_point_in_the_open_takes_the_same_light_as_the_scene_shader_gives_it_per_pixel()
    {
        var lampAt = new Vector3(-3f, 2.5f, -3f);
        var skyDirection = Vector3.Normalize(new Vector3(0.6f, -0.8f, 0f));
        var sky = new LightPicker.FrameLight(new LitShader.GlLight(Vector4.Zero, new Vector4(skyDirection, -2f), new Vector4(0.2f, 0.3f, 0.5f, 1f)),
            LightType.Directional, Vector3.Zero, skyDirection, 0f, -2f);
        var baker = Baker(Lamp(lampAt), sky);
        var point = new Vector3(-3f, 0.02f, -2f);

        var baked = baker.Sample(point, Up, 0, baker.NewScratch());

        var toLamp = lampAt - point;
        float reach = 1f - toLamp.Length() / 8f;
        float lamp = reach * reach * Vector3.Dot(Up, Vector3.Normalize(toLamp));
        float facing = Vector3.Dot(Up, -skyDirection);
        Assert.Equal(lamp + 0.2f * facing, baked.X, 4);
        Assert.Equal(lamp + 0.5f * facing, baked.Z, 4);
        Assert.Equal(1f, baked.W, 3);
    }

    [Fact]
    public void The_floor_at_the_foot_of_the_wall_and_under_the_table_is_less_open_than_the_middle_of_the_room()
    {
        var baker = Baker();

        float open = FloorAt(baker, -3f, 3f).W;
        float foot = FloorAt(baker, 2.95f, 3f).W;
        float underTable = FloorAt(baker, 0f, 0f).W;

        Assert.Equal(1f, open, 3);
        Assert.True(foot < 0.8f, $"the wall's foot is open {foot}");
        Assert.True(underTable < open, $"under the table is open {underTable}");
        // Inside the wall, where no one sees: dark, so that the corners sharing it darken toward the wall.
        Assert.Equal(0f, FloorAt(baker, 3.1f, 3f).X);
        Assert.True(FloorAt(baker, 3.1f, 3f).W < 0.5f);
    }

    [Fact]
    public void A_light_inside_its_own_bulb_still_lights_the_room_but_not_through_the_wall()
    {
        // A bulb ball around the lamp, and the lamp's light tested past the wall.
        var withBulb = Room.Append((MeshShape.Sphere, Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0f, 2.5f, 0f))).ToArray();
        var baker = new LightBaker(withBulb, [Lamp(new Vector3(0f, 2.5f, 0f))]);

        Assert.True(FloorAt(baker, -1.5f, 0f).X > 0.1f);
        Assert.Equal(0f, FloorAt(baker, 4f, 0f).X);
        var scratch = baker.NewScratch();
        Assert.True(baker.Reaches(0, new Vector3(-1.5f, 1f, 0f), 0.3f, scratch));
        Assert.False(baker.Reaches(0, new Vector3(4.5f, 1f, 0f), 0.3f, scratch));
    }

    [Fact]
    public void A_floor_is_cut_into_small_squares_about_the_shadow_and_left_in_big_ones_where_the_light_is_even()
    {
        var baker = Baker(Lamp(new Vector3(0f, 2.5f, 0f)));
        var unit = MeshBuilder.Build(MeshShape.Box);
        var (_, floor) = Room[0];
        BatchGeometry.TryNormalMatrix(floor, out var normals);

        var baked = baker.Bake(unit, MeshShape.Box, floor, normals, 0, baker.NewScratch());

        // Top-face squares (normal up, at y = 0), two triangles each: their sizes.
        var sizes = new List<float>();
        for (int q = 0; q + 5 < baked.Indices.Count; q += 6)
            if (baked.Normals[baked.Indices[q]].Y > 0.99f) sizes.Add(Vector3.Distance(baked.Positions[baked.Indices[q]], baked.Positions[baked.Indices[q + 1]]));
        Assert.Contains(sizes, s => s <= LightBaker.MinCell * 1.5f);
        Assert.Contains(sizes, s => s >= LightBaker.StartCell * 0.9f);
        Assert.All(baked.Indices, i => Assert.InRange(i, 0, baked.VertexCount - 1));
        // Each vertex keeps the light of its place: the squares under the table are dark.
        for (int i = 0; i < baked.VertexCount; i++)
        {
            var p = baked.Positions[i];
            if (baked.Normals[i].Y > 0.99f && MathF.Abs(p.X) < 0.3f && MathF.Abs(p.Z) < 0.2f) Assert.Equal(0f, baked.Light[i].X);
        }
    }
}
