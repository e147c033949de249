namespace PictureGen;

/// <summary>Tests of a point against simple shapes, in the picture's unit square (y downward).</summary>
public static class Shapes
{
    public static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    public static bool Ring(float x, float y, float cx, float cy, float r, float width) =>
        Circle(x, y, cx, cy, r) && !Circle(x, y, cx, cy, r - width);

    public static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry) =>
        (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f;

    public static bool Box(float x, float y, float left, float top, float right, float bottom) =>
        x >= left && x <= right && y >= top && y <= bottom;

    /// <summary>A band between <paramref name="top"/> and <paramref name="bottom"/> whose width changes linearly between the two half widths.</summary>
    public static bool Trapezoid(float x, float y, float cx, float top, float bottom, float halfTop, float halfBottom)
    {
        if (y < top || y > bottom) return false;
        float t = (y - top) / (bottom - top);
        return MathF.Abs(x - cx) <= halfTop + (halfBottom - halfTop) * t;
    }

    /// <summary>A thick line from (ax, ay) to (bx, by) with round ends.</summary>
    public static bool Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = ax + dx * t - x, py = ay + dy * t - y;
        return px * px + py * py <= halfWidth * halfWidth;
    }

    public static bool Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by);
        float d2 = (x - cx) * (by - cy) - (bx - cx) * (y - cy);
        float d3 = (x - ax) * (cy - ay) - (cx - ax) * (y - ay);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }
}
