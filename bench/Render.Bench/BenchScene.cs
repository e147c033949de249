/*
 * Generates a whole scene as YAML text from fixed numbers, so repeated calls give the same scene.
 * Write stores the text that Build returns, and Build sends each object through one Writer, which
 * appends lines and counts meshes as it goes. Indentation carries the nesting and much of it is
 * typed by hand in the string literals, so a block's leading spaces must agree with the key
 * written above it.
 */
using System.Globalization;
using System.Text;

namespace Render.Bench;

/// <summary>
/// Writes the benchmark's scene: a two-storey farmhouse of 5 × 5 rooms a floor, walled in
/// plaster and wallpaper on wooden floors, each room furnished with a table, chairs, a cabinet
/// and a bed, on a lawn by a pond; a moon, a flashlight on the camera, four room lamps (one
/// pulsing as the game's lights do), fog, a sign, and a HUD of labels, buttons and a joystick.
/// The camera stands in a corner room looking across the house, as a player does.
/// </summary>
public static class BenchScene
{
    /// <summary>
    /// Serves as the file's name, its entry in build-order.yaml and the --scene argument RunViews
    /// passes, so the three stay in step.
    /// </summary>
    public const string Name = "farmhouse-bench";

    private const int Rooms = 5;
    /// <summary>
    /// Walls and floors follow this value, but the camera, lamps, sign and furniture offsets are
    /// plain numbers fitted to 4 m rooms and would have to be moved by hand.
    /// </summary>
    private const float RoomSize = 4f;
    private const float StoreyHeight = 3f;

    public static void Write(string resourcesFolder)
    {
        var scenes = Path.Combine(resourcesFolder, "scenes");
        // Comes before the writes, which fail if the folder is missing; it also makes the parent
        // folders and accepts one that exists. Files of the same names are overwritten.
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, "build-order.yaml"), $"- {Name}\n");
        File.WriteAllText(Path.Combine(scenes, Name + ".yaml"), Build(out _));
    }

    /// <summary>The scene's text, and how many meshes it holds.</summary>
    public static string Build(out int meshes)
    {
        var y = new Writer();
        y.Line("objects:");
        // The closing quotes set the margin: their eight spaces are stripped from each line,
        // leaving six, which nests the entry under the four-space "components:" key.
        y.Object("Look", components: """
              - type: RenderSettings
                AmbientColor: [0.12, 0.12, 0.16, 1]
                Fog: true
                FogColor: [0.05, 0.06, 0.08, 1]
                FogStart: 6
                FogEnd: 30
        """);
        y.Object("Eye", position: (1, 1.6f, 1), rotation: (8, 45, 0), components: """
              - type: Camera
                FieldOfView: 65
                Far: 120
                ClearColor: "#0B0E14"
              - type: Light
                Type: Spot
                Range: 14
                SpotAngle: 40
                Intensity: 1.4
        """);
        y.Object("Moon", rotation: (50, -30, 0), components: """
              - type: Light
                Type: Directional
                Color: [0.35, 0.4, 0.55, 1]
        """);
        // The middle of the house, 5 * 4 * 0.5 = 10: it spans 0 to 20 on x and z, with a corner at
        // the origin rather than its centre.
        float half = Rooms * RoomSize * 0.5f;
        // Centred at -0.55 and 1 high, so the grass ends at -0.05, just below the ground floor and
        // the pond, whose tops are at 0. Equal heights would make the surfaces flicker where they
        // overlap.
        y.Box("Lawn", (half, -0.55f, half), (60, 1, 60), "#6FA060", "grass");
        y.Box("Pond", (half + 18, -0.5f, half), (8, 1, 14), "#7FA0C0", "water");
        for (int storey = 0; storey < 2; storey++)
        {
            float floorY = storey * StoreyHeight;
            // Lowered by half its thickness, so the walking surface lies exactly at floorY.
            y.Box($"Floor{storey}", (half, floorY - 0.05f, half), (Rooms * RoomSize, 0.1f, Rooms * RoomSize), "#FFFFFF", "wood");
            // Five rooms need six wall lines, hence <=; the outer walls are built the same way and
            // have doorways too.
            for (int i = 0; i <= Rooms; i++)
            {
                // Walls between rooms, each with a doorway: two pieces and a lintel.
                for (int j = 0; j < Rooms; j++)
                {
                    float a = j * RoomSize;
                    // Neighbouring wall pieces alternate, and adding the storey swaps the pattern
                    // upstairs.
                    string look = (i + j + storey) % 2 == 0 ? "plaster" : "wallpaper";
                    // WallX stands at a fixed x and runs along z; WallZ is the reverse.
                    WallWithDoor(y, $"WallX{storey}_{i}_{j}", storey, floorY, along: 'z', i * RoomSize, a, look);
                    WallWithDoor(y, $"WallZ{storey}_{i}_{j}", storey, floorY, along: 'x', i * RoomSize, a, look);
                }
            }
            for (int rx = 0; rx < Rooms; rx++)
                for (int rz = 0; rz < Rooms; rz++)
                    Furnish(y, storey, rx, rz, floorY);
        }
        y.Object("Lamp1", position: (6, 2.5f, 6), components: LampComponents("#FFD9A0", pulse: false));
        y.Object("Lamp2", position: (14, 2.5f, 6), components: LampComponents("#FFE0B0", pulse: true));
        y.Object("Lamp3", position: (6, 2.5f, 14), components: LampComponents("#C0D0FF", pulse: false));
        // The upper-storey lamp: 5.5 is 2.5 above the floor at 3, the height the others have
        // downstairs.
        y.Object("Lamp4", position: (14, 5.5f, 14), components: LampComponents("#FFC080", pulse: false));
        // The wall at z = 4 is 0.15 thick, so its face is at 3.925 and the text hangs 0.025 in
        // front of it. The raw string keeps \n as two characters, which YAML's double quotes turn
        // into a line break.
        y.Object("Sign", position: (3, 1.8f, 3.9f), components: """
              - type: Text3D
                Text: "EXIT\nВЫХОД"
                Size: 0.25
                Color: "#E0E0E0"
        """);
        Hud(y);
        meshes = y.Meshes;
        return y.ToString();
    }

    /// <summary>
    /// P and S swap x and z according to the wall's direction, so the three boxes are written once
    /// for both.
    /// </summary>
    private static void WallWithDoor(Writer y, string name, int storey, float floorY, char along, float fixedAt, float start, string look)
    {
        const float thickness = 0.15f, door = 1f, doorHeight = 2.1f;
        // (4 - 1) / 2 = 1.5 m of wall on each side, leaving the doorway from 1.5 to 2.5 along the
        // room.
        float side = (RoomSize - door) * 0.5f;
        float h = StoreyHeight;
        (float, float, float) P(float alongAt, float height) => along == 'z' ? (fixedAt, height, alongAt) : (alongAt, height, fixedAt);
        (float, float, float) S(float length, float height) => along == 'z' ? (thickness, height, length) : (length, height, thickness);
        y.Box(name + "a", P(start + side * 0.5f, floorY + h * 0.5f), S(side, h), "#FFFFFF", look);
        y.Box(name + "b", P(start + RoomSize - side * 0.5f, floorY + h * 0.5f), S(side, h), "#FFFFFF", look);
        // The lintel fills 2.1 to 3 above the floor: 0.9 high, centred at 2.55.
        y.Box(name + "c", P(start + RoomSize * 0.5f, floorY + doorHeight + (h - doorHeight) * 0.5f), S(door, h - doorHeight), "#FFFFFF", look);
        _ = storey;
    }

    private static void Furnish(Writer y, int storey, int rx, int rz, float floorY)
    {
        // The table's centre, from which the chair, bucket and ball are also placed; the cabinet
        // and bed are measured from the room's corner. Room 2, 3 gives x = 9.2, z = 13.4.
        float x = rx * RoomSize + 1.2f, z = rz * RoomSize + 1.4f;
        string id = $"{storey}_{rx}_{rz}";
        y.Box($"TableTop{id}", (x, floorY + 0.75f, z), (1.2f, 0.06f, 0.8f), "#A07850", "wood");
        // Legs reach 0.74 and the top starts at 0.72, so they run slightly into it and leave no
        // gap.
        foreach (var (dx, dz, n) in new[] { (-0.5f, -0.3f, 1), (0.5f, -0.3f, 2), (-0.5f, 0.3f, 3), (0.5f, 0.3f, 4) })
            y.Box($"TableLeg{id}_{n}", (x + dx, floorY + 0.37f, z + dz), (0.06f, 0.74f, 0.06f), "#805A38", "wood");
        y.Box($"Chair{id}", (x + 0.9f, floorY + 0.45f, z), (0.45f, 0.9f, 0.45f), "#8A6440", "wood");
        y.Box($"Cabinet{id}", (rx * RoomSize + 3.4f, floorY + 0.9f, rz * RoomSize + 0.5f), (0.9f, 1.8f, 0.5f), "#909090", "metal");
        y.Box($"Bed{id}", (rx * RoomSize + 2.8f, floorY + 0.25f, rz * RoomSize + 2.9f), (1f, 0.5f, 2f), "#D8D0C0", "plaster");
        y.Shape($"Bucket{id}", "Cylinder", (x - 0.8f, floorY + 0.2f, z + 1.2f), (0.3f, 0.2f, 0.3f), "#707880", "metal");
        y.Shape($"Ball{id}", "Sphere", (x, floorY + 0.9f, z), (0.2f, 0.2f, 0.2f), "#C03030", "");
    }

    private static string LampComponents(string color, bool pulse)
    {
        // Ends in a newline so that the LightChange entry can follow as a second item at the same
        // six spaces; Object trims the last one.
        string light = $"      - type: Light\n        Type: Point\n        Range: 9\n        Color: \"{color}\"\n        Intensity: 1.2\n";
        // The game's own pulsing light: its colour changes every frame.
        return pulse ? light + "      - type: LightChange\n" : light;
    }

    private static void Hud(Writer y)
    {
        // Left with two spaces, the Hud is a top-level object like those the Writer makes, and its
        // children sit at six.
        y.Line("""
          - name: Hud
            components:
              - type: Canvas
                ReferenceResolution: [1280, 720]
            children:
              - name: Stick
                components:
                  - type: UIRect
                    AnchorMin: [0, 0]
                    AnchorMax: [0, 0]
                    AnchoredPosition: [150, 150]
                    SizeDelta: [200, 200]
                  - type: Image
                    Color: [1, 1, 1, 0.25]
                  - type: Joystick
              - name: Hint
                components:
                  - type: UIRect
                    AnchorMin: [0.5, 1]
                    AnchorMax: [0.5, 1]
                    AnchoredPosition: [0, -60]
                    SizeDelta: [900, 80]
                  - type: Image
                    Color: [0, 0, 0, 0.5]
                children:
                  - name: HintText
                    components:
                      - type: UIRect
                        AnchorMin: [0, 0]
                        AnchorMax: [1, 1]
                        SizeDelta: [0, 0]
                      - type: Label
                        Text: "Find the key in the closet. Найдите ключ. 鍵を見つけて。"
                        FontSize: 30
                        Alignment: MiddleCenter
        """);
        // These continue the Hud's list of children, so they must directly follow the block above;
        // an object written in between would take them over or break the nesting.
        for (int i = 0; i < 4; i++)
        {
            // Sixteen spaces are stripped here, leaving the six of Stick and Hint. The buttons go
            // leftward from the right edge at -90, -220, -350 and -480: 110 wide with 20 between.
            y.Line(string.Create(CultureInfo.InvariantCulture, $"""
                      - name: Action{i}
                        components:
                          - type: UIRect
                            AnchorMin: [1, 0]
                            AnchorMax: [1, 0]
                            AnchoredPosition: [{-90 - i * 130}, 90]
                            SizeDelta: [110, 110]
                          - type: Image
                            Color: [0.2, 0.3, 0.5, 0.7]
                          - type: Button
                        children:
                          - name: ActionText{i}
                            components:
                              - type: UIRect
                                AnchorMin: [0, 0]
                                AnchorMax: [1, 1]
                                SizeDelta: [0, 0]
                              - type: Label
                                Text: "{i + 1}"
                                FontSize: 40
                                Alignment: MiddleCenter
                """));
        }
    }

    /// <summary>Scene text with a count of the meshes written.</summary>
    private sealed class Writer
    {
        private readonly StringBuilder _text = new();

        /// <summary>
        /// Only Shape raises this, so lights, the sign and the HUD don't count. The full scene
        /// gives 864: 360 wall pieces, 500 pieces of furniture, two floors, the lawn and the pond.
        /// </summary>
        public int Meshes { get; private set; }

        /// <summary>
        /// Trims the end only, so a block never leaves a blank line while its leading spaces, which
        /// YAML reads as nesting, survive.
        /// </summary>
        public void Line(string text) => _text.Append(text.TrimEnd()).Append('\n');

        /// <summary>
        /// A null position or rotation leaves its key out. The components text is copied as it is
        /// and must already be indented by six spaces.
        /// </summary>
        public void Object(string name, (float, float, float)? position = null, (float, float, float)? rotation = null, string components = "")
        {
            Line($"  - name: {name}");
            if (position is { } p) Line($"    position: {V(p)}");
            if (rotation is { } r) Line($"    rotation: {V(r)}");
            if (components.Length > 0)
            {
                Line("    components:");
                Line(components.TrimEnd());
            }
        }

        public void Box(string name, (float, float, float) position, (float, float, float) scale, string color, string texture) =>
            Shape(name, "Box", position, scale, color, texture);

        public void Shape(string name, string mesh, (float, float, float) position, (float, float, float) scale, string color, string texture)
        {
            Meshes++;
            Line($"  - name: {name}");
            Line($"    position: {V(position)}");
            Line($"    scale: {V(scale)}");
            Line("    components:");
            Line("      - type: MeshRenderer");
            Line($"        Mesh: {mesh}");
            // Quoted because YAML would read a bare # after a space as the start of a comment and
            // lose the colour.
            Line($"        Color: \"{color}\"");
            // An empty texture, as the ball has, omits the key instead of writing an empty value.
            if (texture.Length > 0) Line($"        Texture: {texture}");
        }

        /// <summary>
        /// The invariant culture keeps the decimal point a dot; a decimal comma would split one
        /// number into two list items. At most three decimals are kept.
        /// </summary>
        private static string V((float X, float Y, float Z) v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}]");

        public override string ToString() => _text.ToString();
    }
}
