using System.Numerics;
using Engine.Hosting;
using Engine.Input;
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
        Picker = new RegionWorldPicker();
        Host.World.SetService<IWorldPicker>(Picker);
    }

    public HeadlessHost Host { get; }
    public RegionWorldPicker Picker { get; }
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

    /// <summary>A world object that a press at any point of a screen region hits.</summary>
    public PressRecorder WorldObject(string name, ScreenRect region)
    {
        var obj = new GameObject(name);
        var recorder = obj.AddComponent<PressRecorder>();
        Picker.Add(region, obj);
        return recorder;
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
