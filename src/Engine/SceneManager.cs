namespace Engine;

/// <summary>Scene loading of the current world; a load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => GameWorld.Current.ActiveScene;

    public static void LoadScene(string name) => GameWorld.Current.LoadScene(name);

    public static void LoadScene(int buildIndex) => GameWorld.Current.LoadScene(buildIndex);
}
