using System.Collections;
using Engine;

namespace Game;

/// <summary>The first splash: after a while it moves on to the intro (build index 1).</summary>
public sealed class Splash0 : Component
{
    /// <summary>Seconds the splash stays on screen.</summary>
    public const float HoldSeconds = 12f;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(HoldSeconds);
        SceneManager.LoadScene(1);
    }
}
