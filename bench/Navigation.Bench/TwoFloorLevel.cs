using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Navigation.Bench;

/// <summary>
/// A 60 m by 60 m house of two floors: a grid of 6 m rooms with doorways on each floor,
/// furniture, a slab between the floors and two straight stairs up to it.
/// </summary>
public static class TwoFloorLevel
{
    public const float Size = 60f;
    public const float RoomSize = 6f;
    public const float WallHeight = 2.8f;
    public const float WallThickness = 0.15f;
    public const float SlabThickness = 0.2f;
    public const float UpperFloor = WallHeight + SlabThickness;
    public const float DoorWidth = 1.2f;
    public const float WellWidth = 2f;
    public const float WellZ0 = -6f;
    public const float WellZ1 = -1f;

    public static List<NavBox> Build()
    {
        var boxes = new List<NavBox>();
        // Ground.
        boxes.Add(Box(new Vector3(0, -0.1f, 0), new Vector3(Size, 0.2f, Size)));
        AddFloor(boxes, 0f);
        // The slab between the floors, open over a stairwell at each end of the row of rooms from z -6 to 0.
        float half = Size / 2;
        float slabY = WallHeight + SlabThickness / 2;
        boxes.Add(Box(new Vector3(0, slabY, (-half + WellZ0) / 2), new Vector3(Size, SlabThickness, WellZ0 + half)));
        boxes.Add(Box(new Vector3(0, slabY, (half + WellZ1) / 2), new Vector3(Size, SlabThickness, half - WellZ1)));
        boxes.Add(Box(new Vector3(0, slabY, (WellZ0 + WellZ1) / 2), new Vector3(Size - 2 * WellWidth, SlabThickness, WellZ1 - WellZ0)));
        AddStairs(boxes, -half + WellWidth / 2);
        AddStairs(boxes, half - WellWidth / 2);
        AddFloor(boxes, UpperFloor);
        return boxes;
    }

    private static void AddFloor(List<NavBox> boxes, float floorY)
    {
        float half = Size / 2;
        int rooms = (int)(Size / RoomSize);
        float y = floorY + WallHeight / 2;
        // Walls along x and along z on every room line, each room side with a doorway in its middle.
        for (int line = 1; line < rooms; line++)
        {
            float at = -half + line * RoomSize;
            for (int seg = 0; seg < rooms; seg++)
            {
                float from = -half + seg * RoomSize, mid = from + RoomSize / 2;
                float piece = RoomSize / 2 - DoorWidth / 2;
                boxes.Add(Box(new Vector3(from + piece / 2, y, at), new Vector3(piece, WallHeight, WallThickness)));
                boxes.Add(Box(new Vector3(mid + DoorWidth / 2 + piece / 2, y, at), new Vector3(piece, WallHeight, WallThickness)));
                boxes.Add(Box(new Vector3(at, y, from + piece / 2), new Vector3(WallThickness, WallHeight, piece)));
                boxes.Add(Box(new Vector3(at, y, mid + DoorWidth / 2 + piece / 2), new Vector3(WallThickness, WallHeight, piece)));
            }
        }
        // A table and a cupboard in each room, one turned.
        for (int rx = 0; rx < rooms; rx++)
        {
            for (int rz = 0; rz < rooms; rz++)
            {
                var corner = new Vector3(-half + rx * RoomSize, floorY, -half + rz * RoomSize);
                if (IsStairRoom(rx, rz)) continue;
                boxes.Add(new NavBox(corner + new Vector3(2f, 0.4f, 2.5f), new Vector3(0.6f, 0.4f, 0.4f), GameMath.Euler(0, 30, 0)));
                boxes.Add(Box(corner + new Vector3(4.8f, 1f, 5.3f), new Vector3(1.2f, 2f, 0.5f)));
            }
        }
    }

    private static bool IsStairRoom(int rx, int rz) => rz == 4 && (rx == 0 || rx == 9);

    /// <summary>A straight stair along +z from the ground up to the upper floor at the well's far side, 1.6 m wide, centred at x.</summary>
    private static void AddStairs(List<NavBox> boxes, float x)
    {
        const int steps = 15;
        float rise = UpperFloor / steps, run = 0.25f;
        float z0 = WellZ1 - steps * run;
        for (int i = 0; i < steps; i++)
        {
            float top = (i + 1) * rise;
            boxes.Add(Box(new Vector3(x, top / 2, z0 + (i + 0.5f) * run), new Vector3(1.6f, top, run)));
        }
    }

    private static NavBox Box(Vector3 center, Vector3 size) => new(center, size / 2, Quaternion.Identity);
}
