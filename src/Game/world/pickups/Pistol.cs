namespace Game;

/// <summary>The stun gun; its hint is given once per pistol object.</summary>
public sealed class Pistol : GuardedHandPickup
{
    /// <summary>The first-pick-up hint of this pistol has been given (or was due while another box showed).</summary>
    public int hintShown;

    protected override string ItemName => "Pistol";

    protected override void AfterTaking()
    {
        if (hintShown != 0) return;
        hintShown = 1;
        InfoBox.Show(VariblesGlobalText.Text3);
    }
}
