using System.Collections;
using Engine;

namespace Game;

/// <summary>The chapter-1 start hint: 20 s into the chapter, unless another message is on screen then.</summary>
public sealed class Game1StartMsg : Component
{
    /// <summary>Seconds of play before the hint.</summary>
    private const float HintDelay = 20f;

    protected override void Start() => StartRoutine(ShowHint());

    private IEnumerator ShowHint()
    {
        yield return new WaitForSeconds(HintDelay);
        // A box already on screen takes the hint's place for good: it is not tried again.
        if (GameObject.Find(InfoBox.ObjectName) == null) InfoBox.Show(VariblesGlobalText.Text62);
    }
}
