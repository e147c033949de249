using System.Numerics;
using Engine.Input;
using Desktop.Rendering;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Game;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// How the program sees the world, with no window: the mapping into OpenGL's space, which
/// meshes the camera sees and in what order, which lights the shader gets, and which object a
/// press on the window picks.
/// </summary>
public sealed class WorldViewTests
{
    private static HeadlessHost Host(string scene)
    {
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "fixtures"), GameAssembly.Assembly, typeof(Program).Assembly);
        var host = new HeadlessHost(GameAssembly.Assembly, resources: store).LoadScene(scene);
        host.Step();
        return host;
    }

    public static TheoryData<string, bool> FixtureCases => new()
    {
        // A wall with a collider and a lamp: merged.
        { "Wall", true },
        // The panel of a door that agents push, under the door: drawn on its own.
        { "DoorPanel", false },
        // A limb of a posed character.
        { "Arm", false },
        // Glass is drawn back to front, on its own.
        { "Glass", false },
    };

    [Theory]
    [MemberData(nameof(FixtureCases))]
    public void Only_meshes_that_nothing_moves_are_merged_and_baked(string name, bool merged)
    {
        BareWorld();
        var wall = new GameObject("Wall");
        wall.AddComponent<Engine.Physics.BoxCollider>();
        wall.AddComponent<MeshRenderer>();
        wall.AddComponent<Light>();
        var door = new GameObject("Door");
        door.AddComponent<Engine.Navigation.NavMovable>();
        var panel = new GameObject("DoorPanel");
        panel.Transform.SetParent(door.Transform, false);
        panel.AddComponent<MeshRenderer>();
        var body = new GameObject("Body");
        body.AddComponent<Engine.Animation.Animator>();
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(body.Transform, false);
        arm.AddComponent<MeshRenderer>();
        var glass = new GameObject("Glass");
        glass.AddComponent<MeshRenderer>().Color = new Engine.Color(1f, 1f, 1f, 0.4f);

        var renderer = new[] { wall, panel, arm, glass }.Single(o => o.Name == name).GetComponent<MeshRenderer>()!;

        Assert.Equal(merged, StaticBatches.CanMerge(renderer));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -45f, 10f)]
    public void A_model_matrix_puts_a_vertex_where_the_engine_has_it_mirrored_into_opengl(float pitch, float yaw, float roll)
    {
        BareWorld();
        var obj = new GameObject("Thing");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        obj.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var engineLocal = new Vector3(0.5f, -0.25f, 0.5f);

        // The mesh vertex is the engine's local point mirrored; raylib's matrices take column vectors.
        var glLocal = GlSpace.Point(engineLocal);
        var m = Matrix4x4.Transpose(GlSpace.Model(obj.Transform));
        var drawn = Vector3.Transform(glLocal, m);

        var expected = GlSpace.Point(obj.Transform.TransformPoint(engineLocal));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{drawn} instead of {expected}");
        // A pure rotation, scale and move: no mirror, so triangles keep their winding.
        Assert.True(m.GetDeterminant() > 0);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 90f)]
    [InlineData(-0.99f, -135f)]
    public void A_text_glyph_lands_on_its_object_plane_whatever_depth_raylib_gives_it(float batchDepth, float yaw)
    {
        BareWorld();
        var caption = new GameObject("Caption");
        caption.Transform.Position = new Vector3(2, 1.5f, 5.9f);
        caption.Transform.EulerAngles = new Vector3(0, yaw, 0);
        const float metresPerPixel = 0.01f;

        // A glyph corner 100 font pixels right of and 50 below the text's origin, at raylib's batch depth.
        var m = Matrix4x4.Transpose(GlSpace.TextModel(caption.Transform, metresPerPixel));
        var drawn = Vector3.Transform(new Vector3(100, 50, batchDepth), m);

        // One metre to the object's right and half a metre down, on its own x-y plane.
        var expected = GlSpace.Point(caption.Transform.TransformPoint(new Vector3(1f, -0.5f, 0f)));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{drawn} instead of {expected}");
    }

    [Fact]
    public void A_yaw_of_90_degrees_turns_the_view_from_plus_z_toward_plus_x()
    {
        BareWorld();
        var eye = new GameObject("Eye");
        eye.Transform.EulerAngles = new Vector3(0, 90, 0);

        var forward = GlSpace.Direction(eye.Transform.Forward);

        // In OpenGL's space the engine's +x stays +x: the camera now looks there.
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-5f, forward.ToString());
    }

    [Fact]
    public void The_camera_sees_what_is_in_front_within_its_distance_nearest_first_and_glass_last()
    {
        var host = Host("picking");
        var camera = host.Get("Eye").GetComponent<Camera>()!;
        var set = new VisibleSet();
        var meshes = MeshShapeRadii();

        set.Collect(RenderRegistry.Of(host.World).Renderers, [], camera, ViewPose.Of(camera.Transform), 16f / 9f, meshes);

        Assert.Equal(["NearCrate", "RightCrate", "FarCrate"], set.Opaque.Select(i => i.Renderer.GameObject.Name));
        Assert.Equal(["Glass"], set.Transparent.Select(i => i.Renderer.GameObject.Name));
        // Behind the camera, and past its far distance of 50 m.
        Assert.Equal(2, set.Culled);
    }

    [Fact]
    public void Turning_the_camera_brings_what_was_behind_into_view()
    {
        var host = Host("picking");
        var camera = host.Get("Eye").GetComponent<Camera>()!;
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        var set = new VisibleSet();

        set.Collect(RenderRegistry.Of(host.World).Renderers, [], camera, ViewPose.Of(camera.Transform), 16f / 9f, MeshShapeRadii());

        Assert.Equal(["BehindCrate"], set.Opaque.Select(i => i.Renderer.GameObject.Name));
    }

    public static TheoryData<float, float, string?> PickCases => new()
    {
        // The window's middle: through the trigger and the camera's own body to the near crate.
        { 640f, 360f, "NearCrate" },
        // Toward the crate 4 m to the right, 5 m ahead (about 39 degrees, inside the view).
        { 640f + 640f * (4f / 5f) / (MathF.Tan(30f * MathF.PI / 180f) * 16f / 9f), 360f, "RightCrate" },
        // High up, above the near crate but on the wide far one.
        { 640f, 360f + 360f * (1.5f / 10f) / MathF.Tan(30f * MathF.PI / 180f), "FarCrate" },
        // The top left corner: nothing there.
        { 2f, 718f, null },
    };

    [Theory]
    [MemberData(nameof(PickCases))]
    public void A_press_picks_the_first_solid_collider_under_the_pointer(float x, float y, string? expected)
    {
        var host = Host("picking");
        var picker = new CameraWorldPicker(host.World);

        Assert.Equal(expected, picker.Pick(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void With_no_camera_nothing_is_picked()
    {
        var host = Host("picking");
        host.Get("Eye").SetActive(false);

        Assert.Null(new CameraWorldPicker(host.World).Pick(new Vector2(640, 360)));
    }

    [Fact]
    public void The_frame_takes_directional_lights_first_then_the_nearest_reaches_and_no_dark_lights()
    {
        BareWorld();
        var lights = new List<Light>();
        for (int i = 0; i < 40; i++) lights.Add(MakeLight($"Lamp{i}", LightType.Point, new Vector3(0, 0, 20 + i * 5)));
        lights.Add(MakeLight("Off", LightType.Point, Vector3.Zero, intensity: 0f));
        lights.Add(MakeLight("Moon", LightType.Directional, new Vector3(0, 100, 0)));
        var frame = new List<LightPicker.FrameLight>();

        LightPicker.PickFrame(lights, Vector3.Zero, frame);

        Assert.Equal(LightPicker.FrameLights, frame.Count);
        Assert.Equal(LightType.Directional, frame[0].Type);
        Assert.Equal(new Vector3(0, 0, 20), frame[1].Position);
        // Mirrored into OpenGL's space (z turned round), with one over the range for the shader.
        Assert.Equal(new System.Numerics.Vector4(0, 0, -20, 0.1f), frame[1].Gl.PosRange);
        Assert.DoesNotContain(frame, l => l.Position == Vector3.Zero && l.Type == LightType.Point);
    }

    public static TheoryData<Vector3, float, string[]> ReachCases => new()
    {
        // Next to the lamp and in the torch's beam: every light.
        { new Vector3(0, 0, 4), 0.5f, ["Moon", "Lamp", "Torch"] },
        // Beside the torch, out of its 40-degree cone, but within the lamp's 10 m.
        { new Vector3(6, 0, 1), 0.5f, ["Moon", "Lamp"] },
        // A big object beside the beam reaches into it.
        { new Vector3(4, 0, 8), 3f, ["Moon", "Lamp", "Torch"] },
        // Far away: only the moon.
        { new Vector3(0, 0, 40), 1f, ["Moon"] },
    };

    [Theory]
    [MemberData(nameof(ReachCases))]
    public void Each_object_is_lit_by_the_lights_that_reach_it(Vector3 centre, float radius, string[] expected)
    {
        BareWorld();
        var torch = MakeLight("Torch", LightType.Spot, Vector3.Zero, range: 15f);
        torch.SpotAngle = 40f;
        var lights = new List<Light> { MakeLight("Lamp", LightType.Point, new Vector3(0, 0, 3)), torch, MakeLight("Moon", LightType.Directional, Vector3.Zero) };
        var frame = new List<LightPicker.FrameLight>();
        LightPicker.PickFrame(lights, Vector3.Zero, frame);
        var names = frame.Select(f => lights.First(l => l.Type == f.Type && l.Transform.Position == f.Position).GameObject.Name).ToList();
        var chosen = new int[LitShader.MaxLights];

        var (count, directional, spot) = LightPicker.PickFor(centre, radius, frame, chosen);

        Assert.Equal(1, directional);
        Assert.Equal(expected.Contains("Torch") ? 1 : 0, spot);
        // The shader takes them by kind: directional, point, then spot lights.
        var kinds = chosen.Take(count).Select(i => frame[i].Type).ToList();
        Assert.Equal(kinds.OrderBy(k => k switch { LightType.Directional => 0, LightType.Point => 1, _ => 2 }), kinds);
        Assert.Equal(expected.Order(), chosen.Take(count).Select(i => names[i]).Order());
    }

    [Theory]
    // A lamp 3 m above the middle of a 20 m floor 0.1 m thick: its 4 m reach the floor's box.
    [InlineData(0f, 3f, 0f, 4f, true)]
    // The same lamp with a 2.5 m reach: inside the floor's sphere of 10 m, but short of the floor.
    [InlineData(0f, 3f, 0f, 2.5f, false)]
    // Beyond the floor's edge and above it: the nearest corner decides.
    [InlineData(12f, 1f, 0f, 2.5f, true)]
    [InlineData(12f, 2f, 2f, 2.5f, false)]
    public void A_merged_mesh_takes_only_the_lights_that_reach_its_box(float x, float y, float z, float range, bool lit)
    {
        BareWorld();
        var lights = new List<Light> { MakeLight("Lamp", LightType.Point, new Vector3(x, y, z), range) };
        var frame = new List<LightPicker.FrameLight>();
        LightPicker.PickFrame(lights, Vector3.Zero, frame);
        var chosen = new int[LitShader.MaxLights];
        var (min, max) = (new Vector3(-10f, -0.05f, -10f), new Vector3(10f, 0.05f, 10f));

        var (count, _, _) = LightPicker.PickFor(Vector3.Zero, 10f, min, max, frame, chosen);

        Assert.Equal(lit ? 1 : 0, count);
        Assert.True(LightPicker.Reaches(frame[0], Vector3.Zero, 10f));
    }

    private static Light MakeLight(string name, LightType type, Vector3 at, float range = 10f, float intensity = 1f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        var light = obj.AddComponent<Light>();
        light.Type = type;
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }

    private static Func<MeshShape, float> MeshShapeRadii()
    {
        var radii = Enum.GetValues<MeshShape>().ToDictionary(s => s, s => MeshBuilder.Build(s).BoundingRadius);
        return s => radii[s];
    }

    // Makes a fresh, empty world current, for a test that builds its objects by hand.
    private static void BareWorld() =>
        _ = new HeadlessHost(GameAssembly.Assembly, resources: new ResourceStore(Path.Combine(AppContext.BaseDirectory, "fixtures"), GameAssembly.Assembly));
}
