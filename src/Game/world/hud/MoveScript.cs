/*
 * Start looks the touch controls up once by object name, and Update then copies their state into
 * the PlayerMotor found on this same object. A control that was not found counts as zero. A
 * non-zero PlayerHide stops the walking input but leaves the look drag working.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Hands the joystick and the look drag to the player's controller every frame.</summary>
public sealed class MoveScript : Component
{
    public GameObject? joystickObject;
    public GameObject? jumpButtonObject;
    public GameObject? touchFieldObject;

    private PlayerMotor? _motor;
    private Joystick? _joystick;
    private TouchField? _touchField;

    protected override void Start()
    {
        joystickObject = GameObject.Find("Fixed Joystick");
        jumpButtonObject = GameObject.Find("JoyButton");
        touchFieldObject = GameObject.Find("TouchField");
        _motor = GetComponent<PlayerMotor>();
        _joystick = joystickObject?.GetComponent<Joystick>();
        _touchField = touchFieldObject?.GetComponent<TouchField>();
    }

    protected override void Update()
    {
        if (_motor == null) return;
        // Zero is written, not skipped, because the motor keeps walking by the last RunAxis it was
        // given.
        _motor.RunAxis = VariblesGlobal.PlayerHide != 0 ? Vector2.Zero : _joystick?.Direction ?? Vector2.Zero;
        _motor.lookComponent.LookAxis = _touchField?.Drag ?? Vector2.Zero;
    }
}
