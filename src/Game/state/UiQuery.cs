using Engine;
using Engine.UI;

namespace Game;

/// <summary>The few screen-interface questions and writes the game's components share.</summary>
public static class UiQuery
{
    /// <summary>Writes a label's text, when the named object exists and carries a label.</summary>
    public static void SetLabel(string objectName, string text) => SetLabel(GameObject.Find(objectName), text);

    public static void SetLabel(GameObject? obj, string text)
    {
        var label = obj?.GetComponent<Label>() ?? obj?.GetComponentInChildren<Label>();
        if (label != null) label.Text = text;
    }

    /// <summary>Sets a screen element's width and height in screen pixels.</summary>
    public static void SetSize(GameObject obj, float width, float height) => obj.GetComponent<UIRect>()?.SetSize(width, height);

    /// <summary>The pointer is over a screen element and the selected element is the drop button.</summary>
    public static bool PointerOverDropButton()
    {
        var events = EventSystem.Current;
        return events.IsPointerOverGameObject() && events.CurrentSelectedGameObject is { Name: "IcoDropDown" };
    }
}
