using System.Globalization;
using Desktop.Rendering;
using Engine;
using Engine.Input;
using Game;

namespace Desktop.Diagnostics;

/// <summary>
/// Writes what a player would notice of the game's state to the log as it changes, one
/// "trace:" line each, so that a test driving the real window can follow play: the item in
/// the hand, crouching, the game clock's scale, what lies open under "Canvas" (panels, the info
/// box, full-screen covers such as the opening's black screen and the blood), the pointer lock,
/// the object under the reticle and the view's heading and pitch (in tenths of a degree).
/// Asked for with --trace.
/// </summary>
internal sealed class PlayTrace
{
    private readonly Dictionary<string, string> _last = new(StringComparer.Ordinal);
    private readonly List<string> _panels = new();

    public void Update(GameWorld world, Reticle reticle)
    {
        Note("hand", VariblesGlobal.SelectObject.Length == 0 ? "(empty)" : VariblesGlobal.SelectObject);
        Note("posture", VariblesGlobal.PositionUP ? "standing" : "crouched");
        Note("time scale", Time.TimeScale.ToString("0.##", CultureInfo.InvariantCulture));
        Note("pointer", InputSystem.Of(world).PointerLocked ? "locked" : "free");
        Note("reticle", !reticle.Shows ? "(hidden)" : reticle.Target?.Name ?? "(nothing)");
        Note("panels", OpenPanels(world));
        if (world.FindByName("FPSController") is { } player && world.FindByName("FirstPersonCharacter") is { } view)
        {
            float pitch = view.Transform.LocalEulerAngles.X;
            if (pitch > 180f) pitch -= 360f;
            Note("view", string.Create(CultureInfo.InvariantCulture, $"yaw {player.Transform.EulerAngles.Y:0.0} pitch {-pitch:0.0}"));
        }
    }

    private string OpenPanels(GameWorld world)
    {
        _panels.Clear();
        if (world.FindByName("Canvas") is { } canvas)
        {
            foreach (var child in canvas.Transform.Children)
            {
                var obj = child.GameObject;
                if (obj.ActiveInHierarchy && !obj.IsDestroyed && IsScreen(obj.Name))
                    _panels.Add(obj.Name);
            }
        }
        return _panels.Count == 0 ? "(none)" : string.Join(' ', _panels);
    }

    private static bool IsScreen(string name) =>
        name.StartsWith("Panel", StringComparison.Ordinal) || name.StartsWith("Canvas", StringComparison.Ordinal) || name == InfoBox.ObjectName;

    private void Note(string what, string value)
    {
        if (_last.TryGetValue(what, out var old) && old == value) return;
        _last[what] = value;
        Log.Info($"trace: {what} {value}");
    }
}
