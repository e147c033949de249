using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>The player's object: finding it, and placing it by hand.</summary>
public static class PlayerBody
{
    /// <summary>The player's object, "FPSController", if it is active in the scene.</summary>
    public static GameObject? Find() => GameObject.Find("FPSController");

    /// <summary>The character body is switched off, the player moved, the body switched on again, so the move is not swept.</summary>
    public static void PlaceAt(GameObject? player, Vector3 position)
    {
        if (player == null) return;
        var body = player.GetComponent<CharacterBody>();
        if (body != null) body.Enabled = false;
        player.Transform.Position = position;
        if (body != null) body.Enabled = true;
    }
}
