/*
 * Turns the scene names and prefab paths in the game assembly's shared store into theory cases. A
 * scene is loaded into its own new host and stepped twice with no exception counted; a prefab only
 * has to load as something other than null.
 */
using Engine.Hosting;
using Xunit;

namespace Game.Tests;

/// <summary>Every shipped scene and prefab loads: no unknown component, field, reference or resource.</summary>
public class ResourceFilesTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in HeadlessHost.SharedStore(GameAssembly.Assembly).SceneNames) data.Add(s);
        // xUnit fails a theory whose member data holds no rows, so an empty list gets one "" row,
        // which the test returns from at once.
        if (data.Count == 0) data.Add("");
        return data;
    }

    public static TheoryData<string> Prefabs()
    {
        var data = new TheoryData<string>();
        foreach (var p in HeadlessHost.SharedStore(GameAssembly.Assembly).PrefabPaths) data.Add(p);
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_runs_a_frame(string scene)
    {
        if (scene == "") return; // no scene shipped yet
        var host = new HeadlessHost(GameAssembly.Assembly);
        host.LoadScene(scene);
        host.Step(2);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Every_prefab_loads(string path)
    {
        if (path == "") return;
        var store = HeadlessHost.SharedStore(GameAssembly.Assembly);
        Assert.NotNull(store.Load(path));
    }
}
