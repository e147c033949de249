using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game;

/// <summary>
/// The look half of the player's controller: the touch field's drag, scaled by the look
/// sensitivity, turns the body about the vertical axis and the camera about its right axis.
/// With <see cref="lockPointer"/> set (the desktop), a click on the look field locks the
/// pointer, whose motion then drags the field, and releasing Escape frees it.
/// </summary>
public sealed class PlayerLook
{
    /// <summary>
    /// Degrees of turn per pixel of drag at sensitivity 1: 0.15 degrees a pixel at the default
    /// 0.4, so a mouse sweep of a few hundred pixels turns the player round, as on a desktop.
    /// </summary>
    public const float TurnDegreesPerPixel = 0.375f;

    public bool clampPitch = true;
    public float minPitch = -80f;
    public float maxPitch = 80f;
    public bool smoothTurn;

    /// <summary>Fraction of the remaining turn made per second while smoothing.</summary>
    public float smoothRate = 18f;

    public bool lockPointer;
    public Quaternion bodyTargetRotation = Quaternion.Identity;
    public Quaternion cameraTargetRotation = Quaternion.Identity;
    public bool pointerLocked;

    /// <summary>This frame's drag on the look field, screen pixels (x right, y up).</summary>
    public Vector2 LookAxis;

    public void Init(Transform body, Transform camera)
    {
        bodyTargetRotation = body.LocalRotation;
        cameraTargetRotation = camera.LocalRotation;
    }

    public void LookRotation(Transform body, Transform camera)
    {
        if (!VariblesGlobal.MouseLookControll) return;
        float yaw = LookAxis.X * VariblesGlobal.Sensitivity * TurnDegreesPerPixel;
        float pitch = LookAxis.Y * VariblesGlobal.Sensitivity * TurnDegreesPerPixel;

        bodyTargetRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * GameMath.Deg2Rad);
        cameraTargetRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * GameMath.Deg2Rad);
        if (clampPitch) cameraTargetRotation = ClampPitch(cameraTargetRotation);

        if (smoothTurn)
        {
            float t = Math.Clamp(smoothRate * Time.DeltaTime, 0f, 1f);
            body.LocalRotation = Quaternion.Slerp(body.LocalRotation, bodyTargetRotation, t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, cameraTargetRotation, t);
        }
        else
        {
            body.LocalRotation = bodyTargetRotation;
            camera.LocalRotation = cameraTargetRotation;
        }
        UpdatePointerLock();
    }

    /// <summary>Keeps a pitch-only rotation within the limits.</summary>
    private Quaternion ClampPitch(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-6f) return q;
        float x = q.X / q.W, y = q.Y / q.W, z = q.Z / q.W;
        float angle = 2f * MathF.Atan(x) * GameMath.Rad2Deg;
        angle = Math.Clamp(angle, minPitch, maxPitch);
        x = MathF.Tan(0.5f * angle * GameMath.Deg2Rad);
        return Quaternion.Normalize(new Quaternion(x, y, z, 1f));
    }

    /// <summary>
    /// The pointer lock: releasing Escape frees the pointer; otherwise releasing a press that
    /// began on the look field locks it (a press on a button does not). The input system frees
    /// it by itself when a panel covers the view.
    /// </summary>
    public void UpdatePointerLock()
    {
        var input = InputSystem.Of(GameWorld.Current);
        if (!lockPointer)
        {
            pointerLocked = false;
            return;
        }
        if (Keyboard.WentUp(Key.Escape)) input.UnlockPointer();
        else if (Pointer.WentUp && EventSystem.Current.CurrentSelectedGameObject?.GetComponent<TouchField>() != null) input.LockPointer();
        pointerLocked = input.PointerLocked;
    }
}
