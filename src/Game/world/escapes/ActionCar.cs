/*
 * Runs the car repair as a series of taps, with progress held in the shared VariblesGlobal
 * counters. Start hides both wheels and zeroes the counters. A press in reach is recorded, and a
 * quick release still in reach goes to ClickAction, which uses up a held wheel or jerrycan and
 * then picks a hint or the ending.
 */
using Engine;

namespace Game;

/// <summary>The car: fit both front wheels, pour the petrol, then use the key to drive away.</summary>
public sealed class ActionCar : Clickable
{
    public GameObject? leftWheel;
    public GameObject? rightWheel;

    protected override float Range => 5f;

    protected override void Start()
    {
        FindPlayer();
        // Both wheels are found before they are hidden, because a lookup by name finds active
        // objects only.
        leftWheel = GameObject.Find("NormalCar1_FrontLeftWheel");
        rightWheel = GameObject.Find("NormalCar1_FrontRightWheel");
        leftWheel?.SetActive(false);
        rightWheel?.SetActive(false);
        VariblesGlobal.carKoleso = 0;
        VariblesGlobal.carBenzin = 0;
    }

    protected override void OnPointerPress()
    {
        if (PlayerWithinRange) RecordPress();
    }

    protected override void OnPointerRelease()
    {
        if (WithinTapTime && PlayerWithinRange) ClickAction();
    }

    private void ClickAction()
    {
        if (VariblesGlobal.SelectObject == "wheel1") FitWheel(leftWheel);
        if (VariblesGlobal.SelectObject == "wheel2") FitWheel(rightWheel);
        if (VariblesGlobal.SelectObject == "jerrycan")
        {
            VariblesGlobal.carBenzin += 1;
            VariblesGlobal.SelectObject = "";
            Escape.PlayCompleteSound();
        }

        // Tested after the held item is used, so the same tap names the next need: a second wheel
        // with carBenzin at 0 makes carKoleso 2 and shows Text6.
        if (VariblesGlobal.carKoleso <= 1) InfoBox.Show(VariblesGlobalText.Text5);
        else if (VariblesGlobal.carBenzin == 0) InfoBox.Show(VariblesGlobalText.Text6);
        else if (VariblesGlobal.SelectObject == "keycar")
        {
            Escape.OpenLoadingPanel();
            Escape.PlayCompleteSound();
            VariblesGlobal.Achievement1 = 1;
            SceneManager.LoadScene("final");
        }
        else InfoBox.Show(VariblesGlobalText.Text7);
    }

    private static void FitWheel(GameObject? wheel)
    {
        wheel?.SetActive(true);
        VariblesGlobal.carKoleso += 1;
        VariblesGlobal.SelectObject = "";
        Escape.PlayCompleteSound();
    }
}
