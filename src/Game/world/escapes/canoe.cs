using Engine;

namespace Game;

/// <summary>The boat: with the paddle in the hand a tap sails away to the chapter-2 finish.</summary>
public sealed class canoe : Clickable
{
    protected override float Range => 4f;

    protected override void OnPointerPress()
    {
        if (!PlayerWithinRange) return;
        if (VariblesGlobal.SelectObject == "canoePaddle") RecordPress();
        else InfoBox.Show(VariblesGlobalText.Text46);
    }

    protected override void OnPointerRelease()
    {
        if (WithinTapTime && PlayerWithinRange) ClickAction();
    }

    private void ClickAction()
    {
        VariblesGlobal.Achievement3 = 1;
        VariblesGlobal.game2_Final = 0;
        Escape.OpenLoadingPanel();
        Escape.PlayCompleteSound();
        SceneManager.LoadScene("final2");
    }
}
