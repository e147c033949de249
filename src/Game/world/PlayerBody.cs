using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>Places the player by hand: the character body is switched off, the player moved, the body switched on again.</summary>
public static class PlayerBody
{
    public static void PlaceAt(GameObject? player, Vector3 position)
    {
        if (player == null) return;
        var body = player.GetComponent<CharacterBody>();
        if (body != null) body.Enabled = false;
        player.Transform.Position = position;
        if (body != null) body.Enabled = true;
    }
}
