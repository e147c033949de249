/*
 * Polls VariblesGlobal once per frame and turns what it finds there into visible state: hand
 * model, pose, icons, overlay, speed bonus and the dropped item's place in the scene. Start looks
 * up and caches the scene objects, then hides them; Update compares SelectObject with
 * SelectObjectOld to detect a change and passes one item name to ShowHand. ShowHand finds the row
 * in Items, shows that item, and then ends in one of three ways: used up, still held, or dropped.
 * A change of item therefore takes two frames, the first putting the old item down and the second
 * showing the new one.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The player's hand: shows the model of the item named in the hand record with its pose, puts
/// an item that leaves the hand back into the world at the drop point (or lets a used-up item
/// vanish), switches the blood overlay and the crouch icon, and runs the energy-drink timer.
/// </summary>
public sealed class MeHuman : Component
{
    /// <summary>Drink seconds left below which the speed bonus ends.</summary>
    private const float BonusEndsSeconds = 2f;

    /// <summary>Speed bonus of an energy drink while it works.</summary>
    private const float DrinkBonus = 2f;

    /// <summary>
    /// SetAnimation clears just the flags listed here, so a pose used in Items must also appear in
    /// this list or it would stay set after the next change.
    /// </summary>
    private static readonly string[] PoseFlags = { "pistol", "keypos", "sawpos", "wood" };

    /// <summary>Every item the hand can hold: its hand model, pose, world object and drop offset on the world axes.</summary>
    private static readonly HeldItem[] Items =
    {
        new("Molotok", "FPS_molotok", "sawpos", "gm_molotok", Vector3.Zero),
        new("Wood", "FPS_wood", "wood", "gm_wood", new Vector3(0.2f, 0.24f, -1.5f), UsedUp: () => GameObject.Find("set_wood") != null),
        new("Screwdriver", "FPS_screwdriver", "sawpos", "gm_screwdriver", new Vector3(0, 0, -0.1f)),
        new("Pistol", "FPS_pistol", "pistol", "gm_Pistol", Vector3.Zero),
        new("wheel1", "FPS_wheel", "wood", "gm_wheel1", Vector3.Zero, UsedUp: () => GameObject.Find("NormalCar1_FrontLeftWheel") != null),
        new("wheel2", "FPS_wheel", "wood", "gm_wheel2", Vector3.Zero, UsedUp: () => GameObject.Find("NormalCar1_FrontRightWheel") != null),
        new("Saw", "FPS_saw", "sawpos", "gm_Saw", new Vector3(0, 0, -0.3f)),
        new("Crowbar", "FPS_crowbar", "sawpos", "gm_crowbar", new Vector3(0.6f, 0, 0.3f)),
        new("KeyGreen", "FPS_keyGreen", "keypos", "gm_KeyGreen", Vector3.Zero),
        new("Knife", "FPS_knife", "sawpos", "gm_knife", new Vector3(0.1f, 0, 0)),
        new("keycar", "FPS_keycar", "keypos", "gm_keycar", Vector3.Zero),
        new("KeyDark", "FPS_keyDark", "keypos", "gm_KeyDark", Vector3.Zero),
        new("Code", "FPS_tabcode", "keypos", "gm_tabcode", Vector3.Zero),
        new("meat", "FPS_meat", "wood", "gm_meat", Vector3.Zero),
        new("canoePaddle", "FPS_canoe_paddle", "sawpos", "gm_canoe_paddle", Vector3.Zero),
        new("jerrycan", "FPS_jerrycan", "wood", "gm_jerrycan", Vector3.Zero, UsedUp: () => VariblesGlobal.carBenzin != 0),
        new("Axe", "FPS_axe", "sawpos", "gm_axe", new Vector3(0.6f, 0, 0)),
        new("KeyRed", "FPS_keyRed", "keypos", "gm_KeyRed", Vector3.Zero),
        new("Kusachki", "FPS_kusachki", "sawpos", "gm_kusachki", new Vector3(0.3f, 0, 0)),
        new("map", "FPS_map", "wood", "gm_map", Vector3.Zero),
        new("wrench01", "FPS_wrench01", "sawpos", "gm_wrench01", new Vector3(0.1f, 0, 0)),
    };

    public GameObject? handObject;
    public GameObject? impulseObject;
    /// <summary>
    /// The world's wood board, kept apart from _worldObjects because ShowHand looks for it again
    /// when it is missing or destroyed.
    /// </summary>
    public GameObject? sawnBoard;
    /// <summary>
    /// The pose last set; "" makes the next SetAnimation write the animator flags whatever the
    /// pose.
    /// </summary>
    public string currentAnimation = "";
    /// <summary>
    /// The name handed to ShowHand this frame; on the frame of a change it is still the old item.
    /// </summary>
    public string heldItem = "";
    public GameObject? shootIcon;
    public GameObject? dropIcon;
    public GameObject? chargeIcon;
    public GameObject? bloodOverlay;
    public GameObject? crouchIcon;

    /// <summary>
    /// Keyed by hand model name, not item name; a null value means the model was not found at
    /// Start, and it is not searched for again.
    /// </summary>
    private readonly Dictionary<string, GameObject?> _handModels = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by item name, with no entry for "Wood".
    /// </summary>
    private readonly Dictionary<string, GameObject?> _worldObjects = new(StringComparer.Ordinal);
    private Animator? _handAnimator;

    protected override void Start()
    {
        handObject = GameObject.Find("FPSHand2");
        impulseObject = GameObject.Find("FPSimpulse");
        // The lookups run before the hiding below, since Find returns active objects.
        foreach (var item in Items)
        {
            // wheel1 and wheel2 share FPS_wheel, so TryAdd keeps the first entry where Add would
            // throw on the second.
            _handModels.TryAdd(item.HandModel, GameObject.Find(item.HandModel));
            if (item.Name != "Wood") _worldObjects[item.Name] = GameObject.Find(item.WorldObject);
        }
        sawnBoard = GameObject.Find("gm_wood");
        shootIcon = GameObject.Find("IcoShoot");
        dropIcon = GameObject.Find("IcoDropDown");
        chargeIcon = GameObject.Find("IcoBullet");
        bloodOverlay = GameObject.Find("CanvasBlood");
        crouchIcon = GameObject.Find("icoDownUp");
        _handAnimator = handObject?.GetComponent<Animator>();

        handObject?.SetActive(false);
        foreach (var model in _handModels.Values) model?.SetActive(false);
        SetAnimation("pistol");
        shootIcon?.SetActive(false);
        dropIcon?.SetActive(false);
        chargeIcon?.SetActive(false);
        bloodOverlay?.SetActive(false);
    }

    protected override void Update()
    {
        bloodOverlay?.SetActive(VariblesGlobal.tCanvasBlood == 1);
        crouchIcon?.SetActive(VariblesGlobal.tCanvasUpDown == 0);

        if (VariblesGlobal.BankaEnergyTime > 0) VariblesGlobal.BankaEnergyTime -= Time.DeltaTime;
        // The bonus stops while the timer still has 2 seconds to run: a timer set to 10 gives
        // about 8 seconds of bonus.
        VariblesGlobal.EnergySpeed = VariblesGlobal.BankaEnergyTime > BonusEndsSeconds ? DrinkBonus : 0f;

        if (VariblesGlobal.SelectObjectOld == VariblesGlobal.SelectObject)
        {
            heldItem = VariblesGlobal.SelectObject;
        }
        else
        {
            if (VariblesGlobal.SelectObjectOld != "") Resources.Spawn("Sound/SoundPut");
            // ShowHand reads this as a drop request for the old item. With Saw replaced by Knife,
            // this frame puts the saw down, and the next finds both names equal and shows the
            // knife.
            VariblesGlobal.ActionDropDown = 2;
            heldItem = VariblesGlobal.SelectObjectOld;
        }
        // Copied before ShowHand, which may clear SelectObject for a used-up item; the next Update
        // then sees that as a change.
        VariblesGlobal.SelectObjectOld = VariblesGlobal.SelectObject;

        ShowHand(heldItem);
    }

    private void ShowHand(string name)
    {
        var item = Find(name);
        // An empty or unknown name lands here, which also cancels the drop request raised when an
        // item is taken into an empty hand.
        if (item == null)
        {
            handObject?.SetActive(false);
            dropIcon?.SetActive(false);
            VariblesGlobal.ActionDropDown = 0;
            currentAnimation = "";
            return;
        }

        var model = _handModels[item.HandModel];
        dropIcon?.SetActive(true);
        switch (item.Name)
        {
            case "Wood":
                if (sawnBoard == null || sawnBoard.IsDestroyed) sawnBoard = GameObject.Find("gm_wood");
                sawnBoard?.SetActive(false);
                ShowModel(model, item.Pose);
                break;
            case "meat":
                var meat = _worldObjects["meat"];
                meat?.SetActive(false);
                ShowModel(model, item.Pose);
                // Repeated each frame the meat is held; a drop further down overwrites this
                // position in the same call.
                if (meat != null) meat.Transform.Position = VariblesGlobal.game2_meatCoor;
                break;
            case "Code":
                handObject?.SetActive(true);
                model?.SetActive(true);
                // Searched after the model is switched on, so a text object inside it is active
                // and can be found.
                var note = GameObject.Find("FPS_textcode")?.GetComponent<Text3D>();
                if (note != null) note.Text = VariblesGlobal.CODEnumberGenerate;
                SetAnimation(item.Pose);
                break;
            case "Pistol":
                ShowModel(model, item.Pose);
                shootIcon?.SetActive(true);
                chargeIcon?.SetActive(true);
                UiQuery.SetLabel("IcoBulletText", VariblesGlobal.Ammo.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                ShowModel(model, item.Pose);
                break;
        }

        // Tested before the drop request, so a used-up item leaves the hand without its world
        // object being reactivated.
        if (item.UsedUp != null && item.UsedUp())
        {
            dropIcon?.SetActive(false);
            VariblesGlobal.ActionDropDown = 0;
            handObject?.SetActive(false);
            model?.SetActive(false);
            VariblesGlobal.SelectObject = "";
            currentAnimation = "";
            return;
        }

        // Zero means the item stays in hand; 1 from the drop button or 2 from Update means it is
        // put down now.
        if (VariblesGlobal.ActionDropDown < 1) return;

        dropIcon?.SetActive(false);
        VariblesGlobal.ActionDropDown = 0;
        handObject?.SetActive(false);
        model?.SetActive(false);
        if (item.Name == "Pistol")
        {
            shootIcon?.SetActive(false);
            chargeIcon?.SetActive(false);
        }
        // Indexing _worldObjects with "Wood" would throw, hence the separate field.
        var world = item.Name == "Wood" ? sawnBoard : _worldObjects[item.Name];
        if (world != null && !world.IsDestroyed)
        {
            world.SetActive(true);
            var dropPoint = impulseObject?.Transform.Position ?? Transform.Position;
            // Without FPSimpulse the item lands at this component's own position. For Wood, a drop
            // point of (5, 1, 8) gives (5.2, 1.24, 6.5).
            world.Transform.Position = dropPoint + item.DropOffset;
        }
        currentAnimation = "";
    }

    private void ShowModel(GameObject? model, string pose)
    {
        handObject?.SetActive(true);
        model?.SetActive(true);
        SetAnimation(pose);
    }

    /// <summary>Sets one pose flag of the hand and clears the others; the same pose again does nothing.</summary>
    public void SetAnimation(string flag)
    {
        // ShowHand calls this every frame, so the guard keeps the flags from being cleared and set
        // again each time.
        if (flag == currentAnimation) return;
        currentAnimation = flag;
        if (_handAnimator == null) return;
        foreach (var f in PoseFlags) _handAnimator.SetBool(f, false);
        _handAnimator.SetBool(flag, true);
    }

    /// <summary>
    /// Names match exactly, case included: "saw" or "" gives null.
    /// </summary>
    private static HeldItem? Find(string name)
    {
        foreach (var item in Items)
            if (item.Name == name) return item;
        return null;
    }

    /// <summary>
    /// A null UsedUp means the item leaves the hand by being dropped, never by being consumed here.
    /// </summary>
    private sealed record HeldItem(string Name, string HandModel, string Pose, string WorldObject, Vector3 DropOffset, Func<bool>? UsedUp = null);
}
