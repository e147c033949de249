namespace PictureGen;

/// <summary>
/// Turns a shape into a white picture whose alpha is the shape's coverage of each pixel, so the
/// game tints it with the colour of its screen element. The shape is asked about points in
/// [0, 1] × [0, 1], y downward; each pixel takes 4 × 4 samples for smooth edges.
/// </summary>
public static class Mask
{
    private const int Samples = 4;

    public static byte[] Render(int width, int height, Func<float, float, bool> inside)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside((x + (sx + 0.5f) / Samples) / width, (y + (sy + 0.5f) / Samples) / height)) hits++;
                int i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(hits * 255 / (Samples * Samples));
            }
        }
        return rgba;
    }
}
