using Engine;

namespace Game;

/// <summary>
/// The achievements panel of the main menu: names the four escapes-and-radio achievements and
/// keeps the check mark of each one reached in this run. Rows follow the achievement numbers.
/// </summary>
public sealed class PanelAchievements : Component
{
    protected override void Start()
    {
        UiQuery.SetLabel("TextAchive1", VariblesGlobalText.Text58);
        UiQuery.SetLabel("TextAchive2", VariblesGlobalText.Text60);
        UiQuery.SetLabel("TextAchive3", VariblesGlobalText.Text59);
        UiQuery.SetLabel("TextAchive4", VariblesGlobalText.Text61);

        int[] reached = [VariblesGlobal.Achievement1, VariblesGlobal.Achievement2, VariblesGlobal.Achievement3, VariblesGlobal.Achievement4];
        for (int row = 0; row < reached.Length; row++)
            if (reached[row] == 0) Destroy(GameObject.Find("Acheck" + (row + 1)));
    }
}
