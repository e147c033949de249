namespace Engine;

/// <summary>
/// A service that takes part in the frame loop (physics, input, user interface, audio). Systems
/// are added to a world once and called in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Start of the frame: read input.</summary>
    void OnInput() { }

    /// <summary>After the components' fixed steps: simulate one fixed step and report contacts.</summary>
    void OnFixedStep(float deltaTime) { }

    /// <summary>After the late steps.</summary>
    void OnLateFrame() { }

    /// <summary>A scene has been built and its objects woken.</summary>
    void OnSceneLoaded(Scene scene) { }

    /// <summary>An object is going away (end of frame or scene change).</summary>
    void OnObjectDestroyed(GameObject obj) { }
}
