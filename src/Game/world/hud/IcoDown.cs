/*
 * Switches the player between crouching and standing, keeping the two buttons, the body height,
 * the drop point and VariblesGlobal.PositionUP in step. Start looks up the objects that HumanDown
 * and HumanUp later change. The standing flag guards both methods, so a repeated call only writes
 * PositionUP again.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>The crouch and stand-up buttons: exactly one of them shows, by the player's stance.</summary>
public sealed class IcoDown : Component
{
    /// <summary>Body heights, world units.</summary>
    private const float CrouchHeight = 0.2f;
    private const float StandHeight = 1.8f;

    /// <summary>How far the drop point rises when crouching, world units.</summary>
    private const float DropPointShift = 0.7f;

    public GameObject? playerObject;
    public GameObject? impulseObject;
    public GameObject? upIcon;
    public GameObject? downIcon;
    public bool standing = true;

    protected override void Start()
    {
        playerObject = PlayerBody.Find();
        impulseObject = GameObject.Find("FPSimpulse");
        VariblesGlobal.PositionUP = standing;
        // Must be found while still active; once hidden, the button is reachable only through this
        // field.
        upIcon = GameObject.Find("IcoUp");
        downIcon = GameObject.Find("IcoDown");
        upIcon?.SetActive(false);
    }

    public void HumanDown()
    {
        if (standing)
        {
            upIcon?.SetActive(true);
            downIcon?.SetActive(false);
            standing = false;
            var body = playerObject?.GetComponent<CharacterBody>();
            if (body != null) body.Height = CrouchHeight;
            // A relative shift: HumanUp takes the same 0.7 off again, so the two must stay equal
            // or the point drifts with each crouch.
            if (impulseObject != null) impulseObject.Transform.Position += new Vector3(0, DropPointShift, 0);
        }
        VariblesGlobal.PositionUP = standing;
    }

    public void HumanUp()
    {
        if (!standing)
        {
            upIcon?.SetActive(false);
            downIcon?.SetActive(true);
            standing = true;
            if (impulseObject != null) impulseObject.Transform.Position -= new Vector3(0, DropPointShift, 0);
            var body = playerObject?.GetComponent<CharacterBody>();
            if (body != null)
            {
                body.Height = StandHeight;
                // The body stays disabled until the player has been raised one unit, so the 1.8
                // height is not active at the crouched position.
                body.Enabled = false;
            }
            if (playerObject != null) playerObject.Transform.Position += new Vector3(0, 1f, 0);
            if (body != null) body.Enabled = true;
        }
        VariblesGlobal.PositionUP = standing;
    }
}
