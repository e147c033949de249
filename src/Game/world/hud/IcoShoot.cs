/*
 * Spends one unit of VariblesGlobal.Ammo per shot, refreshes the counter label and pushes a new
 * bullet from the muzzle along the view. Start finds the aim and muzzle objects that Shoot reads.
 * While the player hides, a press does nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>The stun gun's fire button: one charge, one shot along the view.</summary>
public sealed class IcoShoot : Component
{
    /// <summary>Force given to the shot along the view, over one fixed step.</summary>
    private const float ShotForce = 1300f;

    public GameObject? aimObject;
    public GameObject? muzzleObject;

    protected override void Start()
    {
        aimObject = GameObject.Find("FirstPersonCharacter");
        muzzleObject = GameObject.Find("BulletPos");
    }

    public void Shoot()
    {
        if (VariblesGlobal.PlayerHide == 1) return;
        if (VariblesGlobal.Ammo > 0)
        {
            VariblesGlobal.Ammo -= 1;
            UiQuery.SetLabel("IcoBulletText", VariblesGlobal.Ammo.ToString(CultureInfo.InvariantCulture));
            var start = muzzleObject?.Transform.Position ?? Vector3.Zero;
            var bullet = Resources.Spawn("bullet", start, Quaternion.Identity);
            var body = bullet?.GetComponent<PhysicsBody>();
            // Direction comes from the aim object, not the muzzle; without one, this button's own
            // forward is used.
            var aim = aimObject?.Transform.Forward ?? Transform.Forward;
            body?.AddForce(aim * ShotForce);
            Scenery.SoundAt("Sound/electricsound", Transform.Position);
            return;
        }
        // Reached at zero ammo; the lookup keeps repeated presses from stacking messages while one
        // is showing.
        if (GameObject.Find("infobox") == null) InfoBox.Show(VariblesGlobalText.Text1);
    }
}
