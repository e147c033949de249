using static PictureGen.Shapes;

namespace PictureGen;

/// <summary>One picture: its resource path, its size in pixels and its shape.</summary>
public sealed record Picture(string Path, int Width, int Height, Func<float, float, bool> Shape);

/// <summary>
/// The interface pictures the game ships: radio buttons and the achievement check mark, the
/// silhouettes of the grandmother, the grandfather and their dog for the menus, the card of the
/// cross-promotion and the HUD's pictograms (settings, crouch, stand up, drop, shoot). All are
/// white shapes on a clear background; the screen elements tint them.
/// </summary>
public static class PictureTable
{
    public static readonly IReadOnlyList<Picture> All =
    [
        new("UI/pictures/radioOff", 64, 64, (x, y) => Ring(x, y, 0.5f, 0.5f, 0.44f, 0.09f)),
        new("UI/pictures/radioOn", 64, 64, (x, y) => Ring(x, y, 0.5f, 0.5f, 0.44f, 0.09f) || Circle(x, y, 0.5f, 0.5f, 0.24f)),
        new("UI/pictures/check", 64, 64, (x, y) => Segment(x, y, 0.16f, 0.52f, 0.40f, 0.76f, 0.075f) || Segment(x, y, 0.40f, 0.76f, 0.86f, 0.22f, 0.075f)),
        new("UI/pictures/grandma", 256, 256, Grandma),
        new("UI/pictures/grandpa", 256, 256, Grandpa),
        new("UI/pictures/dog", 256, 256, Dog),
        new("promo/crosspromo", 512, 256, Promotion),
        new("UI/pictures/icoSetup", 128, 128, Gear),
        new("UI/pictures/icoCrouch", 128, 128, Crouching),
        new("UI/pictures/icoStand", 128, 128, Standing),
        new("UI/pictures/icoDrop", 128, 128, DropArrow),
        new("UI/pictures/icoShoot", 128, 128, Bolt),
    ];

    // The cross-promotion card: a barn under a crescent moon behind a fence, between two firs, in a
    // frame. The picture is twice as wide as high, so round things are drawn as ellipses.
    private static bool Promotion(float x, float y) =>
        (Box(x, y, 0.01f, 0.02f, 0.99f, 0.98f) && !Box(x, y, 0.025f, 0.05f, 0.975f, 0.95f))
        || (Ellipse(x, y, 0.22f, 0.30f, 0.07f, 0.14f) && !Ellipse(x, y, 0.25f, 0.26f, 0.06f, 0.12f))
        || Box(x, y, 0.04f, 0.84f, 0.96f, 0.93f)
        || (Box(x, y, 0.48f, 0.46f, 0.76f, 0.84f) && !Box(x, y, 0.58f, 0.60f, 0.66f, 0.84f))
        || Triangle(x, y, 0.45f, 0.47f, 0.62f, 0.18f, 0.79f, 0.47f)
        || Triangle(x, y, 0.06f, 0.84f, 0.12f, 0.40f, 0.18f, 0.84f)
        || Triangle(x, y, 0.84f, 0.84f, 0.895f, 0.46f, 0.95f, 0.84f)
        || Segment(x, y, 0.20f, 0.74f, 0.44f, 0.74f, 0.012f)
        || Segment(x, y, 0.20f, 0.80f, 0.44f, 0.80f, 0.012f)
        || Box(x, y, 0.22f, 0.68f, 0.235f, 0.84f)
        || Box(x, y, 0.30f, 0.68f, 0.315f, 0.84f)
        || Box(x, y, 0.38f, 0.68f, 0.395f, 0.84f);

    // The HUD's pictograms, which read the same in every language.

    // Settings: a cog of eight teeth round a hole.
    private static bool Gear(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < 0.14f) return false;
        if (r <= 0.31f) return true;
        float turn = (MathF.Atan2(dy, dx) / MathF.Tau + 1f) * 8f % 1f;
        return r <= 0.43f && turn > 0.3f && turn < 0.7f;
    }

    // Crouch: a figure down on its haunches, an arrow pointing down beside it.
    private static bool Crouching(float x, float y) =>
        Circle(x, y, 0.60f, 0.30f, 0.085f)
        || Segment(x, y, 0.57f, 0.42f, 0.44f, 0.64f, 0.065f)
        || Segment(x, y, 0.44f, 0.64f, 0.66f, 0.68f, 0.06f)
        || Segment(x, y, 0.66f, 0.68f, 0.60f, 0.88f, 0.055f)
        || Segment(x, y, 0.54f, 0.48f, 0.70f, 0.58f, 0.045f)
        || Segment(x, y, 0.22f, 0.18f, 0.22f, 0.62f, 0.04f)
        || Triangle(x, y, 0.10f, 0.60f, 0.34f, 0.60f, 0.22f, 0.82f);

    // Stand up: an upright figure, an arrow pointing up beside it.
    private static bool Standing(float x, float y) =>
        Circle(x, y, 0.58f, 0.17f, 0.085f)
        || Segment(x, y, 0.58f, 0.30f, 0.58f, 0.58f, 0.065f)
        || Segment(x, y, 0.58f, 0.58f, 0.50f, 0.90f, 0.055f)
        || Segment(x, y, 0.58f, 0.58f, 0.66f, 0.90f, 0.055f)
        || Segment(x, y, 0.58f, 0.34f, 0.46f, 0.54f, 0.045f)
        || Segment(x, y, 0.58f, 0.34f, 0.70f, 0.54f, 0.045f)
        || Segment(x, y, 0.22f, 0.38f, 0.22f, 0.82f, 0.04f)
        || Triangle(x, y, 0.10f, 0.40f, 0.34f, 0.40f, 0.22f, 0.18f);

    // Drop: an arrow down onto the floor.
    private static bool DropArrow(float x, float y) =>
        Segment(x, y, 0.5f, 0.12f, 0.5f, 0.50f, 0.075f)
        || Triangle(x, y, 0.26f, 0.46f, 0.74f, 0.46f, 0.5f, 0.74f)
        || Box(x, y, 0.18f, 0.82f, 0.82f, 0.89f);

    // Shoot the stun gun: a lightning bolt.
    private static bool Bolt(float x, float y) =>
        Triangle(x, y, 0.62f, 0.06f, 0.24f, 0.58f, 0.54f, 0.54f)
        || Triangle(x, y, 0.46f, 0.44f, 0.76f, 0.42f, 0.38f, 0.94f);

    // Bent a little forward: a bun on the head, a shawl over the shoulders and a long skirt.
    private static bool Grandma(float x, float y) =>
        Circle(x, y, 0.50f, 0.08f, 0.055f)
        || Circle(x, y, 0.50f, 0.20f, 0.095f)
        || Trapezoid(x, y, 0.50f, 0.28f, 0.46f, 0.12f, 0.22f)
        || Ellipse(x, y, 0.50f, 0.40f, 0.23f, 0.09f)
        || Trapezoid(x, y, 0.50f, 0.46f, 0.98f, 0.19f, 0.31f)
        || Segment(x, y, 0.27f, 0.40f, 0.20f, 0.66f, 0.04f);

    // A flat cap, broad shoulders, trousers and a walking stick.
    private static bool Grandpa(float x, float y) =>
        Box(x, y, 0.36f, 0.09f, 0.66f, 0.14f)
        || Ellipse(x, y, 0.50f, 0.10f, 0.12f, 0.06f)
        || Circle(x, y, 0.50f, 0.21f, 0.10f)
        || Trapezoid(x, y, 0.50f, 0.30f, 0.36f, 0.13f, 0.25f)
        || Box(x, y, 0.25f, 0.35f, 0.75f, 0.64f)
        || Box(x, y, 0.29f, 0.63f, 0.48f, 0.98f)
        || Box(x, y, 0.52f, 0.63f, 0.71f, 0.98f)
        || Segment(x, y, 0.80f, 0.45f, 0.86f, 0.98f, 0.022f)
        || Segment(x, y, 0.72f, 0.40f, 0.80f, 0.47f, 0.04f);

    // A big guard dog seen from the side, head up, ears pricked.
    private static bool Dog(float x, float y) =>
        Ellipse(x, y, 0.48f, 0.52f, 0.30f, 0.13f)
        || Circle(x, y, 0.78f, 0.34f, 0.10f)
        || Ellipse(x, y, 0.89f, 0.38f, 0.08f, 0.045f)
        || Triangle(x, y, 0.71f, 0.28f, 0.76f, 0.12f, 0.80f, 0.27f)
        || Segment(x, y, 0.68f, 0.40f, 0.66f, 0.50f, 0.07f)
        || Box(x, y, 0.24f, 0.55f, 0.30f, 0.90f)
        || Box(x, y, 0.34f, 0.55f, 0.40f, 0.88f)
        || Box(x, y, 0.58f, 0.55f, 0.64f, 0.90f)
        || Box(x, y, 0.67f, 0.55f, 0.73f, 0.88f)
        || Segment(x, y, 0.19f, 0.48f, 0.07f, 0.30f, 0.025f);
}
