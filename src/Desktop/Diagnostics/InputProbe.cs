using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop.Diagnostics;

/// <summary>
/// Makes input visible in the log, for smoke tests of the real program and for checking a
/// machine's mouse and keyboard: a bound button call writes a mark, the joystick's direction
/// is written whenever it changes, a press on the probe's own object is written, and a bound
/// call can quit the program.
/// </summary>
public sealed class InputProbe : Component
{
    private Vector2 _lastDirection;

    /// <summary>The stick whose direction is logged (optional).</summary>
    public Joystick? Stick { get; set; }

    /// <summary>For a button: writes "probe: mark TEXT".</summary>
    public void Mark(string text) => Log.Info($"probe: mark {text}");

    /// <summary>For a button: quits the program.</summary>
    public void Quit() => Application.Quit();

    protected override void Update()
    {
        if (Stick == null) return;
        var direction = Stick.Direction;
        if (direction == _lastDirection) return;
        _lastDirection = direction;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe: joystick {direction.X:0.00} {direction.Y:0.00}"));
    }

    protected override void OnPointerPress() => Log.Info($"probe: pressed {GameObject.Name}");

    protected override void OnPointerRelease() => Log.Info($"probe: released {GameObject.Name}");
}
