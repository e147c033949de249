namespace Desktop.Rendering;

/// <summary>
/// The surface pictures meshes can wear, drawn in code when the program starts: wood, plaster,
/// wallpaper, metal, grass and water. Each is square, tiles seamlessly and comes out the same
/// on every run (the noise is seeded by the pattern's name).
/// </summary>
internal static class SurfacePatterns
{
    /// <summary>Side of each picture in pixels; one picture covers a tile of the surface.</summary>
    public const int Size = 128;

    public static readonly string[] Names = ["wood", "plaster", "wallpaper", "metal", "grass", "water"];

    public static bool Exists(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>RGBA bytes, top row first, of the named pattern.</summary>
    public static byte[] Generate(string name)
    {
        var noise = new TileNoise(StableSeed(name));
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                var (r, g, b) = name switch
                {
                    "wood" => Wood(noise, u, v),
                    "plaster" => Plaster(noise, u, v),
                    "wallpaper" => Wallpaper(noise, u, v),
                    "metal" => Metal(noise, u, v),
                    "grass" => Grass(noise, u, v),
                    "water" => Water(noise, u, v),
                    _ => throw new ArgumentException($"no surface pattern named '{name}'", nameof(name)),
                };
                int i = (y * Size + x) * 4;
                pixels[i] = ToByte(r);
                pixels[i + 1] = ToByte(g);
                pixels[i + 2] = ToByte(b);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    // Planks running along u, each with its own shade, grain lines bent by noise and a dark seam.
    private static (float, float, float) Wood(TileNoise n, float u, float v)
    {
        const int planks = 4;
        float plankV = v * planks;
        int plank = (int)plankV;
        float across = plankV - plank;
        float shade = 0.85f + 0.15f * n.Hash(plank, 7);
        float grain = 0.5f + 0.5f * MathF.Sin((across * 9f + n.Fractal(u, v, 3, 2, 8) * 3f) * MathF.PI * 2f);
        float seam = across < 0.04f || across > 0.96f ? 0.55f : 1f;
        float k = shade * seam * (0.82f + 0.18f * grain);
        return (0.62f * k, 0.42f * k, 0.24f * k);
    }

    // Off-white with soft blotches and fine grit.
    private static (float, float, float) Plaster(TileNoise n, float u, float v)
    {
        float k = 0.86f + 0.08f * n.Fractal(u, v, 4, 4, 4) + 0.04f * n.Fractal(u, v, 2, 32, 32);
        return (0.93f * k, 0.90f * k, 0.84f * k);
    }

    // Faded stripes with a small diamond between them, as in an old farmhouse.
    private static (float, float, float) Wallpaper(TileNoise n, float u, float v)
    {
        float stripe = MathF.Abs(MathF.Sin(u * MathF.PI * 8f));
        float du = MathF.Abs(((u * 4f) % 1f) - 0.5f), dv = MathF.Abs(((v * 4f) % 1f) - 0.5f);
        bool diamond = du + dv < 0.12f;
        float age = 0.9f + 0.1f * n.Fractal(u, v, 3, 3, 3);
        var (r, g, b) = stripe > 0.8f ? (0.62f, 0.70f, 0.58f) : (0.80f, 0.78f, 0.64f);
        if (diamond) (r, g, b) = (0.58f, 0.36f, 0.32f);
        return (r * age, g * age, b * age);
    }

    // Brushed grey: streaks along u with a few scratches.
    private static (float, float, float) Metal(TileNoise n, float u, float v)
    {
        float streak = n.Fractal(u, v, 3, 2, 64);
        float k = 0.62f + 0.14f * streak + 0.05f * n.Fractal(u, v, 2, 16, 16);
        return (k, k * 1.01f, k * 1.04f);
    }

    // Green blades: fine noise with darker clumps.
    private static (float, float, float) Grass(TileNoise n, float u, float v)
    {
        float clump = n.Fractal(u, v, 3, 4, 4);
        float blade = n.Fractal(u, v, 2, 48, 16);
        float k = 0.55f + 0.25f * clump + 0.2f * blade;
        return (0.28f * k, 0.55f * k, 0.20f * k);
    }

    // Dark blue-green with brighter ripples.
    private static (float, float, float) Water(TileNoise n, float u, float v)
    {
        float ripple = 0.5f + 0.5f * MathF.Sin((v * 6f + n.Fractal(u, v, 3, 3, 3) * 2.5f) * MathF.PI * 2f);
        float k = 0.75f + 0.25f * ripple * ripple;
        return (0.16f * k, 0.34f * k, 0.46f * k);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    // string.GetHashCode changes between runs; the patterns must not.
    private static int StableSeed(string name)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in name) h = h * 31 + c;
            return h;
        }
    }

    /// <summary>Value noise on a lattice that wraps, so a picture made from it tiles.</summary>
    private readonly struct TileNoise(int seed)
    {
        /// <summary>A number in [0, 1) for a lattice point.</summary>
        public float Hash(int x, int y)
        {
            unchecked
            {
                uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                return (h & 0xFFFFFF) / 16777216f;
            }
        }

        /// <summary>Smooth noise at (x, y) in lattice units; the lattice repeats every (px, py) units.</summary>
        private float Smooth(float x, float y, int px, int py)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            fx = fx * fx * (3f - 2f * fx);
            fy = fy * fy * (3f - 2f * fy);
            int xa = Wrap(x0, px), xb = Wrap(x0 + 1, px), ya = Wrap(y0, py), yb = Wrap(y0 + 1, py);
            float a = Hash(xa, ya), b = Hash(xb, ya), c = Hash(xa, yb), d = Hash(xb, yb);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        /// <summary>
        /// Octaves of smooth noise over the picture (u, v in [0, 1)), the first with (cellsX,
        /// cellsY) lattice cells across it, each next one twice as fine and half as strong; in [0, 1].
        /// Whole numbers of cells across keep the picture seamless.
        /// </summary>
        public float Fractal(float u, float v, int octaves, int cellsX, int cellsY)
        {
            float sum = 0f, weight = 1f, total = 0f;
            for (int o = 0; o < octaves; o++)
            {
                sum += Smooth(u * cellsX, v * cellsY, cellsX, cellsY) * weight;
                total += weight;
                weight *= 0.5f;
                cellsX *= 2;
                cellsY *= 2;
            }
            return sum / total;
        }

        private static int Wrap(int i, int period) => ((i % period) + period) % period;
    }
}
