/*
 * Builds the scene text and the input gestures for tests that need a working player without a real
 * level. Start joins the rig's YAML with the caller's extra objects and files and hands back a
 * Fixture; Drag and Face then act on that fixture, while Label reads from whatever scene is
 * current. The YAML carries the object names, tags and component settings that the helpers and the
 * button bindings look up, so code and rig are tied together by strings the compiler can't check.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests;

/// <summary>
/// A small level with the player in it: a floor, the player body with its controller, hand and
/// drop point, a few hand models and their world objects, and the HUD of play under "Canvas".
/// Tests put it in their scene as <c>prefab: rig/player</c> and add what they test beside it.
/// </summary>
internal static class PlayerRig
{
    /// <summary>The rig's file, for <see cref="Fixture"/>'s extra files.</summary>
    public static readonly (string Path, string Text) File = ("rig/player.yaml", Yaml);

    /// <summary>A scene of the rig and the given extra objects (YAML list items, indented by two).</summary>
    public static string Scene(string extra = "") => "objects:\n  - prefab: rig/player\n" + extra;

    /// <summary>
    /// Adds the rig's own file after the caller's, because the text from Scene refers to rig/player
    /// and the fixture has to be given that file to resolve it. File here is this class's field,
    /// not System.IO.File. The caller owns the new fixture and disposes it, usually with a using
    /// declaration.
    /// </summary>
    public static Fixture Start(string extra = "", params (string Path, string Text)[] files) =>
        new(Scene(extra), files.Append(File).ToArray());

    /// <summary>A point on the look field clear of every icon, in screen pixels.</summary>
    public static readonly Vector2 LookSpot = new(640, 500);

    /// <summary>Drags the look field by <paramref name="pixels"/> in one frame, then lets go.</summary>
    public static void Drag(Fixture f, Vector2 pixels)
    {
        // The press gets a frame to itself, which gives the drag a starting position in an earlier
        // frame than the movement.
        f.Host.Input.PointerDown(LookSpot);
        f.Host.Step();
        // The pointer jumps the whole distance at once, so the full turn falls into the single
        // step that follows. With pixels (100, 0) it goes from (640, 500) to (740, 500).
        f.Host.Input.PointerMove(LookSpot + pixels);
        f.Host.Step();
        // Released at the point already reached, so letting go adds no movement of its own.
        f.Host.Input.PointerUp(LookSpot + pixels);
        // These frames let the release take effect, so that callers read the state after the touch
        // has ended and not in the middle of it.
        f.Host.Step(2);
    }

    /// <summary>Turns the player to a yaw in degrees, look target included, so the look step keeps it.</summary>
    public static void Face(Fixture f, float yaw)
    {
        var player = f.Get("FPSController");
        // Sets the body's pitch and roll to 0 along with the yaw. The camera hangs below the body
        // with a local rotation of its own, which this assignment leaves alone.
        player.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // Read back from the transform, so this has to follow the assignment above; taken earlier
        // it would hold the old direction, and the look step would work toward that one.
        player.GetComponent<PlayerMotor>()!.lookComponent.bodyTargetRotation = player.Transform.LocalRotation;
    }

    /// <summary>
    /// Needs no fixture argument, since the search by name is static and works on the current
    /// scene. A missing object or one without a Label ends in a null reference exception, because
    /// the ! marks check nothing at run time.
    /// </summary>
    public static string Label(string name) => GameObject.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Being a constant, the text is ready when File is initialised above, whatever the declaration
    /// order. The closing quotes set the indentation stripped from each line. The floor box is 1
    /// high and centred at -0.5, so its top is y = 0; the camera sits at 0.92 + 0.7 = 1.62. OnClick
    /// entries name their target object and method as text, so a rename must be repeated here.
    /// TouchField and CanvasBlood both span the canvas, and CanvasBlood turns RaycastTarget off so
    /// that it takes no touches meant for the controls.
    /// </summary>
    private const string Yaml = """
        # The player on a floor, with the hand and the HUD of play.
        name: Rig
        children:
          - name: Texts
            components: [{ type: VariblesGlobalText }]
          - name: Floor
            position: [0, -0.5, 0]
            components: [{ type: BoxCollider, Size: [40, 1, 40] }]
          - name: Hand
            components: [{ type: MeHuman }]
          - name: FPSController
            tag: Player
            position: [0, 0.92, 0]
            components:
              - { type: CharacterBody, Height: 1.8, Radius: 0.35 }
              - type: PlayerMotor
                stepInterval: 1.6
                footstepSounds: [Sound/player/footstep1, Sound/player/footstep2, Sound/player/footstep3, Sound/player/footstep4]
                landSound: Sound/player/land
                jumpSound: Sound/player/jump
                lookComponent: { clampPitch: true, minPitch: -80, maxPitch: 80, smoothTurn: false }
              - { type: MoveScript }
              - { type: AudioSource, Spatial: false }
            children:
              - name: FirstPersonCharacter
                position: [0, 0.7, 0]
                components: [{ type: Camera }]
                children:
                  - name: BulletPos
                    position: [0, 0, 0.6]
                  - name: FPSHand2
                    components: [{ type: Animator, Flags: [pistol, keypos, sawpos, wood] }]
                    children:
                      - name: FPS_wood
                      - name: FPS_axe
                      - name: FPS_crowbar
                      - name: FPS_pistol
                      - name: FPS_meat
                      - name: FPS_wheel
                      - name: FPS_jerrycan
                      - name: FPS_tabcode
                        children:
                          - name: FPS_textcode
                            components: [{ type: Text3D }]
              - name: FPSimpulse
                position: [0, -0.6, 0.5]
          # World copies of the items, out of reach.
          - { name: gm_wood, position: [10, 0.1, 10] }
          - { name: gm_axe, position: [11, 0.1, 10] }
          - { name: gm_crowbar, position: [12, 0.1, 10] }
          - { name: gm_Pistol, position: [13, 0.1, 10] }
          - { name: gm_wheel1, position: [14, 0.1, 10] }
          - { name: gm_jerrycan, position: [15, 0.1, 10] }
          - { name: gm_meat, position: [16, 0.1, 10] }
          - name: Canvas
            components: [{ type: Canvas }]
            children:
              - name: TouchField
                components:
                  - { type: UIRect, AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0] }
                  - { type: Image, Color: [0, 0, 0, 0] }
                  - { type: TouchField }
              - name: Fixed Joystick
                components:
                  - { type: UIRect, AnchorMin: [0, 0], AnchorMax: [0, 0], Pivot: [0, 0], AnchoredPosition: [40, 40], SizeDelta: [200, 200] }
                  - { type: Joystick }
              - name: JoyButton
                components:
                  - { type: UIRect, AnchorMin: [1, 0], AnchorMax: [1, 0], Pivot: [1, 0], AnchoredPosition: [-40, 40], SizeDelta: [60, 60] }
                  - { type: Image }
                  - { type: FixedButton }
              - name: IcoDropDown
                components:
                  - { type: UIRect, AnchorMin: [1, 0], AnchorMax: [1, 0], Pivot: [1, 0], AnchoredPosition: [-40, 300], SizeDelta: [100, 100] }
                  - { type: Image }
                  - { type: IcoDropDown }
                  - type: Button
                    OnClick: [{ target: IcoDropDown, call: IcoDropDown.ClickIco }]
              - name: IcoShoot
                components:
                  - { type: UIRect, AnchorMin: [1, 0], AnchorMax: [1, 0], Pivot: [1, 0], AnchoredPosition: [-180, 300], SizeDelta: [100, 100] }
                  - { type: Image }
                  - { type: IcoShoot }
                  - type: Button
                    OnClick: [{ target: IcoShoot, call: IcoShoot.Shoot }]
              - name: IcoBullet
                components: [{ type: UIRect, AnchorMin: [1, 0], AnchorMax: [1, 0], AnchoredPosition: [-300, 300], SizeDelta: [60, 60] }]
                children:
                  - name: IcoBulletText
                    components: [{ type: Label, Text: "" }]
              - name: icoDownUp
                components:
                  - { type: UIRect, AnchorMin: [1, 0], AnchorMax: [1, 0], Pivot: [1, 0], AnchoredPosition: [-40, 160], SizeDelta: [100, 100] }
                  - { type: IcoDown }
                children:
                  - name: IcoDown
                    components:
                      - { type: UIRect, AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0] }
                      - { type: Image }
                      - type: Button
                        OnClick: [{ target: icoDownUp, call: IcoDown.HumanDown }]
                  - name: IcoUp
                    components:
                      - { type: UIRect, AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0] }
                      - { type: Image }
                      - type: Button
                        OnClick: [{ target: icoDownUp, call: IcoDown.HumanUp }]
              - name: IcoSetup
                components:
                  - { type: UIRect, AnchorMin: [1, 1], AnchorMax: [1, 1], Pivot: [1, 1], AnchoredPosition: [-20, -20], SizeDelta: [80, 80] }
                  - { type: Image }
                  - { type: IcoSetup }
                  - type: Button
                    OnClick: [{ target: IcoSetup, call: IcoSetup.ShowSetup }]
              - name: CanvasBlood
                components:
                  - { type: UIRect, AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0] }
                  - { type: Image, Color: [0.5, 0, 0, 0.4], RaycastTarget: false }
        """;
}
