/*
 * Checks which camera is chosen for drawing and how a viewport point becomes a ray. Load builds a
 * headless host on the rendering fixtures, loads the "cameras" scene and steps once; the registry
 * tests start from it too. Each test then changes live components and reads the result at once,
 * without another step.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    internal static HeadlessHost Load()
    {
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "fixtures", "rendering"), typeof(CameraTests).Assembly);
        var host = new HeadlessHost(typeof(CameraTests).Assembly, resources: store);
        host.LoadScene("cameras");
        host.Step();
        return host;
    }

    [Fact]
    public void Drawn_camera_is_the_enabled_one_with_the_highest_priority_on_an_active_object()
    {
        var host = Load();
        var player = host.Get("PlayerCamera").GetComponent<Camera>()!;
        var film = host.Get("FilmCamera").GetComponent<Camera>()!;
        // Searched in the world's list because this object starts inactive, and that list holds
        // inactive objects as well.
        var kill = host.World.Objects.Single(o => o.Name == "KillCamera");

        // Of two equals the one enabled last is drawn.
        Assert.Same(film, Camera.Current);
        film.Enabled = false;
        Assert.Same(player, Camera.Current);
        film.Enabled = true;
        Assert.Same(film, Camera.Current);

        // Showing the kill camera puts it on screen; hiding it gives the screen back.
        kill.SetActive(true);
        Assert.Same(kill.GetComponent<Camera>(), Camera.Current);
        kill.SetActive(false);
        Assert.Same(film, Camera.Current);

        // A camera under an inactive parent is not drawn; with none live there is none.
        film.Enabled = false;
        // With film disabled and the kill camera hidden, the player's camera is the last one live;
        // switching off its parent leaves none.
        host.Get("Player").SetActive(false);
        Assert.Null(Camera.Current);
        Assert.Null(Camera.Main);
        host.World.Objects.Single(o => o.Name == "Player").SetActive(true);
        Assert.Same(player, Camera.Main);
        Assert.Equal(70f, player.FieldOfView);
    }

    [Fact]
    public void Ray_through_the_middle_of_the_view_is_the_camera_forward()
    {
        var host = Load();
        var camera = host.Get("PlayerCamera").GetComponent<Camera>()!;
        camera.Transform.Rotation = GameMath.Euler(0, 90, 0);

        var (origin, centre) = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f), 16f / 9f);
        var (_, top) = camera.ViewportPointToRay(new Vector2(0.5f, 1f), 16f / 9f);

        Assert.Equal(camera.Transform.Position, origin);
        Assert.True(Vector3.Distance(Vector3.UnitX, centre) < 1e-5f);
        // The 70 degree field of view is vertical: from the middle to the top edge is half of it,
        // 35 degrees, whatever the aspect.
        Assert.InRange(GameMath.Angle(centre, top), 34.9f, 35.1f);
        Assert.True(top.Y > 0);
    }
}
