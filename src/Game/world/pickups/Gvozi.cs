namespace Game;

/// <summary>The nails that mend the broken ladder in chapter 2.</summary>
public sealed class Gvozi : CountedPickup
{
    protected override void Count()
    {
        InfoBox.Show(VariblesGlobalText.Text45);
        VariblesGlobal.game2_Gvozdi = 1;
    }
}
