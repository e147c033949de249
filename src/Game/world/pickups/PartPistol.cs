namespace Game;

/// <summary>A part of the stun gun; two of them make one at the workbench.</summary>
public sealed class PartPistol : CountedPickup
{
    protected override void Count()
    {
        VariblesGlobal.PartPistol += 1;
        if (VariblesGlobal.PartPistol == 1) InfoBox.Show(VariblesGlobalText.Text9);
        if (VariblesGlobal.PartPistol == 2) InfoBox.Show(VariblesGlobalText.Text10);
    }
}
