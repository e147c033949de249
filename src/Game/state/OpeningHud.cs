using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Keeps the screen of play off while an opening's camera runs: placed on the opening camera's
/// object, it hides the scene's "Canvas" (buttons, stick and look field) when it starts and shows
/// it again when that object goes, which is when the opening hands the view to the player. The
/// objects stay active, so everything that looks them up by name still finds them.
/// </summary>
public sealed class OpeningHud : Component
{
    private Canvas? _hud;

    protected override void Start()
    {
        _hud = GameObject.Find("Canvas")?.GetComponent<Canvas>();
        if (_hud != null) _hud.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_hud is { State: not LifeState.Destroyed }) _hud.Enabled = true;
    }
}
