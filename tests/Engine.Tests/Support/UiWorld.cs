using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Support;

/// <summary>A headless world with a window of a chosen size and helpers to build screen elements in code.</summary>
internal sealed class UiWorld
{
    public static readonly string FixtureRoot = Path.Combine(AppContext.BaseDirectory, "fixtures", "ui");

    public UiWorld(int screenWidth = 1280, int screenHeight = 720)
    {
        Host = new HeadlessHost(typeof(UiWorld).Assembly, resources: new ResourceStore(FixtureRoot, typeof(UiWorld).Assembly));
        Host.World.Facts.ScreenWidth = screenWidth;
        Host.World.Facts.ScreenHeight = screenHeight;
        // The host picks world objects through this camera, as the program does through the player's.
        GameWorld.Current = Host.World;
        Eye = new GameObject("Eye").AddComponent<Camera>();
    }

    /// <summary>Metres from the eye to the first world object made; each later one stands a little nearer.</summary>
    private const float FirstDepth = 10f;

    private int _worldObjects;

    public HeadlessHost Host { get; }
    public Camera Eye { get; }
    public InputSystem Input => Host.Input;
    public ScreenUI Screen => ScreenUI.Of(Host.World);
    public EventSystem Events => EventSystem.Of(Host.World);

    public Canvas MakeCanvas(string name = "Canvas", float referenceWidth = 1280, float referenceHeight = 720, float match = 1f, int sortOrder = 0)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        canvas.MatchWidthOrHeight = match;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element pinned by its centre to the centre of its parent, offset and sized in reference pixels.</summary>
    public GameObject Element(string name, Component parent, Vector2 offset, Vector2 size) =>
        Element(name, parent.GameObject, offset, size);

    public GameObject Element(string name, GameObject parent, Vector2 offset, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// A world object that a press at any point of a screen region hits: a thin box in front of
    /// the eye that fills the region, nearer than the world objects made before it.
    /// </summary>
    public PressRecorder WorldObject(string name, ScreenRect region)
    {
        float depth = FirstDepth - 0.5f * _worldObjects++;
        var low = OnPlane(new Vector2(region.X, region.Y), depth);
        var high = OnPlane(new Vector2(region.X + region.Width, region.Y + region.Height), depth);
        var obj = new GameObject(name);
        obj.Transform.Position = (low + high) / 2f;
        obj.AddComponent<BoxCollider>().Size = new Vector3(high.X - low.X, high.Y - low.Y, 0.1f);
        return obj.AddComponent<PressRecorder>();
    }

    // Where the ray through a screen point meets the plane at a depth in front of the eye.
    private Vector3 OnPlane(Vector2 screenPoint, float depth)
    {
        var size = Screen.ScreenSize;
        var (origin, direction) = Eye.ViewportPointToRay(screenPoint / size, size.X / size.Y);
        return origin + direction * (depth / direction.Z);
    }

    public void Press(Vector2 at)
    {
        Input.PointerDown(at);
        Host.Step();
    }

    public void Move(Vector2 to)
    {
        Input.PointerMove(to);
        Host.Step();
    }

    public void Release(Vector2 at)
    {
        Input.PointerUp(at);
        Host.Step();
    }
}
