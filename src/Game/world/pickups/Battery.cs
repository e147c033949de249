/*
 * A quick tap in range adds one to Ammo and rewrites its label, before CountedPickup destroys the
 * object.
 */
namespace Game;

/// <summary>A stun-gun charge.</summary>
public sealed class Battery : CountedPickup
{
    protected override void Count()
    {
        VariblesGlobal.Ammo += 1;
        UiQuery.SetLabel("IcoBulletText", VariblesGlobal.Ammo.ToString(System.Globalization.CultureInfo.InvariantCulture));
        InfoBox.Show(VariblesGlobalText.Text2);
    }
}
