using Engine;
using Engine.UI;

namespace Engine.Tests.Support;

/// <summary>
/// A world object's pointer steps, recorded; at each release it notes what the event system
/// says then, as a pick-up's drop-button guard reads it.
/// </summary>
public sealed class PressRecorder : Component
{
    public int Presses { get; private set; }
    public int Releases { get; private set; }
    public bool OverElementAtRelease { get; private set; }
    public string? SelectedAtRelease { get; private set; }

    protected override void OnPointerPress() => Presses++;

    protected override void OnPointerRelease()
    {
        Releases++;
        OverElementAtRelease = EventSystem.Current.IsPointerOverGameObject();
        SelectedAtRelease = EventSystem.Current.CurrentSelectedGameObject?.Name;
    }
}
