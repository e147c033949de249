using Engine;

namespace Game;

/// <summary>The restart control: a tap on its object loads the running level again, with a fresh level start.</summary>
public sealed class LevelReset : Component
{
    protected override void OnPointerPress() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);
}
