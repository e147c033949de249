using System.Numerics;
using Desktop.Ads;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>
/// Draws one frame of the game: the drawn camera's view of the world (meshes lit by the scene
/// shader, then the 3D texts), the screen interface over it, the reticle while the pointer is
/// locked, then the advertisements over everything. Owns every graphics resource the program loads and unloads them all.
/// Call between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly MeshLibrary _meshes;
    private readonly SurfaceTextures _surfaces;
    private readonly LitShader _shader;
    private readonly LitMeshPass _lit;
    private readonly PlainMeshPass _plain;
    private readonly TextureCache _pictures;
    private readonly WorldTextPass _worldText;
    private readonly UiRenderer _ui;
    private readonly AdOverlayRenderer _ads;
    private readonly StaticBatches _batches;
    private readonly VisibleSet _visible = new();
    private readonly Func<MeshShape, float> _radiusOf;

    public FrameRenderer(GameFont font)
    {
        Font = font;
        _meshes = new MeshLibrary();
        _surfaces = new SurfaceTextures();
        _shader = new LitShader();
        _batches = new StaticBatches(_meshes);
        _lit = new LitMeshPass(_meshes, _surfaces, _shader);
        _plain = new PlainMeshPass(_surfaces);
        _pictures = new TextureCache();
        _worldText = new WorldTextPass(font);
        _ui = new UiRenderer(font, _pictures);
        _ads = new AdOverlayRenderer(font);
        _radiusOf = _meshes.RadiusOf;
    }

    public GameFont Font { get; }

    /// <summary>The centre mark of a locked pointer; the host updates it after each game frame.</summary>
    public Reticle Reticle { get; } = new();

    /// <summary>Draw the meshes with raylib's plain calls instead of the scene shader (the benchmark's yardstick).</summary>
    public bool PlainMeshes { get; set; }

    /// <summary>Draw calls of meshes in the last frame (a merged static mesh counts once).</summary>
    public int DrawnMeshes => _visible.DrawCount;

    /// <summary>Mesh renderers merged into static batches, and the merged meshes they make.</summary>
    public (int Renderers, int Meshes) Merged => (_batches.Merged, _batches.Parts.Count);

    /// <summary>Milliseconds the last merge of the fixtures took, and of them the bake.</summary>
    public (double MergeMs, double BakeMs) LastMerge => _batches.LastMerge;

    /// <summary>Whether the scene drawn last waits for its fixtures to merge (in its second frame).</summary>
    public bool MergeDue => _batches.MergeDue;

    /// <summary>Scene shader variants compiled so far.</summary>
    public int ShaderVariants => _shader.VariantCount;

    /// <summary>Batches merged again since the start.</summary>
    public int Rebuilds => _batches.Rebuilds;

    /// <summary>Lights per mesh in the last frame drawn with the scene shader.</summary>
    public float LightsPerMesh { get; private set; }

    /// <summary>Where the view is drawn from instead of the camera's own pose (the benchmark's fixed views); null for the camera's.</summary>
    public ViewPose? ViewOverride { get; set; }

    public void Draw(GameWorld world, DesktopAdvertising ads)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var registry = RenderRegistry.Of(world);
        var camera = Camera.Drawn(world);
        Raylib.ClearBackground(camera == null ? Raylib_cs.Color.Black : ColorConvert.ToRaylib(camera.ClearColor.WithAlpha(1f)));
        // The batches follow the world every frame, even while the plain benchmark pass draws.
        int rebuilds = _batches.Rebuilds, bakes = _batches.BakesStarted;
        _batches.Update(world, registry, camera == null ? null : (ViewOverride ?? ViewPose.Of(camera.Transform)).Forward);
        bool merged = _batches.Rebuilds != rebuilds;
        if (camera != null)
        {
            var pose = ViewOverride ?? ViewPose.Of(camera.Transform);
            // The plain pass draws the very list the scene shader draws, merged meshes and all: only the shading differs.
            _visible.Collect(_batches.Loose, _batches.Parts, camera, pose, screen.X / MathF.Max(screen.Y, 1f), _radiusOf);
            Rlgl.SetClipPlanes(camera.Near, camera.Far);
            Raylib.BeginMode3D(ToCamera3D(camera, pose));
            {
                if (PlainMeshes)
                {
                    _plain.Draw(_visible);
                }
                else
                {
                    _lit.SetFrame(pose.Position, registry, RenderSettings.Current, _batches);
                    // A scene's first frame: every variant its meshes need is compiled before play starts.
                    if (_batches.BakesStarted != bakes) _lit.PrepareForBake(_batches);
                    if (merged) _lit.Prepare(_batches.Loose, _batches.Parts, _radiusOf);
                    _lit.LightsDrawn = 0;
                    _lit.Draw(_visible);
                    LightsPerMesh = DrawnMeshes == 0 ? 0f : _lit.LightsDrawn / (float)DrawnMeshes;
                }
                _worldText.Draw(registry);
            }
            Raylib.EndMode3D();
        }
        _ui.Draw(world, screen.Y);
        Reticle.Draw(screen);
        _ads.Draw(ads, screen);
        _pictures.EndFrame();
    }

    private static Camera3D ToCamera3D(Camera camera, ViewPose pose)
    {
        var eye = GlSpace.Point(pose.Position);
        return new Camera3D
        {
            Position = eye,
            Target = eye + GlSpace.Direction(pose.Forward),
            Up = GlSpace.Direction(pose.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    public void Dispose()
    {
        _pictures.Dispose();
        _plain.Dispose();
        _lit.Dispose();
        _batches.Dispose();
        _shader.Dispose();
        _surfaces.Dispose();
        _meshes.Dispose();
    }
}
