using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One key of the keypad: a tap appends its character to the typed code, of which only the last
/// four characters are kept; the key that completes the level's code lights the green lamp.
/// </summary>
public sealed class CODE : Clickable
{
    /// <summary>How far a pressed key sinks along world X, in world units.</summary>
    private const float PressDepth = 0.015f;

    public string NameB = "";
    public float restX;
    public bool solved;
    public GameObject? redLight;
    public GameObject? greenLight;

    protected override float Range => 3f;

    protected override void Start()
    {
        FindPlayer();
        restX = Transform.Position.X;
        redLight = GameObject.Find("CodeColorRed");
        greenLight = GameObject.Find("CodeColorGreen");
        Scenery.ShowMesh(greenLight, false);
    }

    protected override void OnPointerPress()
    {
        if (!PlayerWithinRange) return;
        MoveKeyTo(restX + PressDepth);
        RecordPress();
    }

    protected override void OnPointerRelease()
    {
        if (!WithinTapTime)
        {
            MoveKeyTo(restX);
            return;
        }
        if (!PlayerWithinRange) return;
        MoveKeyTo(restX);
        ClickAction();
    }

    private void ClickAction()
    {
        if (!solved)
        {
            var typed = VariblesGlobal.CODEnumber + NameB;
            if (typed.Length > 4) typed = typed[^4..];
            VariblesGlobal.CODEnumber = typed;
            if (VariblesGlobal.CODEnumberGenerate == typed)
            {
                solved = true;
                Scenery.ShowMesh(redLight, false);
                Scenery.ShowMesh(greenLight, true);
                VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
                Scenery.SoundAt("Sound/openCode", Transform.Position);
            }
        }
        Scenery.SoundAt("Sound/soundBeep", Transform.Position);
    }

    private void MoveKeyTo(float x)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
