using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

// The rays of the bake: the still meshes as boxes (or balls) in a grid of cells, and the
// nearest of them along a ray.
internal sealed partial class LightBaker
{
    /// <summary>How far along the ray (unit <paramref name="d"/>) the nearest still mesh lies, within <paramref name="maxT"/>; infinity for none.</summary>
    private float Cast(Vector3 o, Vector3 d, float maxT, int self, bool skipInside, bool anyHit, Scratch scratch, int[]? ignore = null)
    {
        if (_occluders.Length == 0 || !Clip(o, d, _min, _max, out float t0, out float t1)) return float.PositiveInfinity;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxT);
        if (t0 > t1) return float.PositiveInfinity;
        var start = o + d * t0;
        var c = CellOf(start);
        int x = c.X, y = c.Y, z = c.Z;
        int stepX = d.X > 0 ? 1 : -1, stepY = d.Y > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float NextBoundary(float origin, float dir, int cell, float min) =>
            MathF.Abs(dir) < 1e-12f ? float.PositiveInfinity : ((cell + (dir > 0 ? 1 : 0)) * _cell + min - origin) / dir;
        float tx = NextBoundary(o.X, d.X, x, _min.X), ty = NextBoundary(o.Y, d.Y, y, _min.Y), tz = NextBoundary(o.Z, d.Z, z, _min.Z);
        float dx = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : _cell / MathF.Abs(d.X);
        float dy = MathF.Abs(d.Y) < 1e-12f ? float.PositiveInfinity : _cell / MathF.Abs(d.Y);
        float dz = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : _cell / MathF.Abs(d.Z);
        int stamp = ++scratch.Stamp;
        // The ignored meshes count as already seen.
        if (ignore != null)
            foreach (int i in ignore) scratch.Seen[i] = stamp;
        float best = float.PositiveInfinity;
        while (true)
        {
            var list = _cells[Index(x, y, z)];
            if (list != null)
            {
                foreach (int i in list)
                {
                    if (scratch.Seen[i] == stamp) continue;
                    scratch.Seen[i] = stamp;
                    if (i == self) continue;
                    float t = _occluders[i].Hit(o, d, skipInside);
                    if (t <= maxT && t < best)
                    {
                        best = t;
                        if (anyHit) return best;
                    }
                }
            }
            float next = MathF.Min(tx, MathF.Min(ty, tz));
            if (best <= next || next > t1) break;
            if (tx <= ty && tx <= tz)
            {
                x += stepX;
                tx += dx;
                if (x < 0 || x >= _nx) break;
            }
            else if (ty <= tz)
            {
                y += stepY;
                ty += dy;
                if (y < 0 || y >= _ny) break;
            }
            else
            {
                z += stepZ;
                tz += dz;
                if (z < 0 || z >= _nz) break;
            }
        }
        return best;
    }

    private (int X, int Y, int Z) CellOf(Vector3 p)
    {
        var f = (p - _min) / _cell;
        return (Math.Clamp((int)MathF.Floor(f.X), 0, _nx - 1), Math.Clamp((int)MathF.Floor(f.Y), 0, _ny - 1), Math.Clamp((int)MathF.Floor(f.Z), 0, _nz - 1));
    }

    private int Index(int x, int y, int z) => (y * _nz + z) * _nx + x;

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    // Where a ray enters and leaves a box, if it meets it at all.
    private static bool Clip(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t0, out float t1)
    {
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float oa = o[a], da = d[a], lo = min[a], hi = max[a];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float u = (lo - oa) / da, v = (hi - oa) / da;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }

    // Half the size of the box about each unit mesh (round ones are boxes here, but for the sphere).
    private static Vector3 HalfSize(MeshShape shape) => shape switch
    {
        MeshShape.Box or MeshShape.Sphere => new Vector3(0.5f),
        MeshShape.Capsule or MeshShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        MeshShape.Plane => new Vector3(5f, 0.001f, 5f),
        _ => new Vector3(0.5f, 0.5f, 0.001f),
    };

    private static (Vector3 Min, Vector3 Max) WorldBox(in Matrix4x4 world, Vector3 half)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    private static Vector3[] MakeDirections()
    {
        // Cosine-weighted over the half sky: even in area on the disc below, lifted onto the dome.
        var result = new Vector3[OpennessRays];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < OpennessRays; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / OpennessRays);
            float a = i * golden;
            float x = r * MathF.Cos(a), z = r * MathF.Sin(a);
            result[i] = new Vector3(x, MathF.Sqrt(MathF.Max(0f, 1f - r * r)), z);
        }
        return result;
    }

    /// <summary>A still mesh as a shadow caster: its box (or ball) in its own unit space, and its bounds in the world.</summary>
    private readonly record struct Occluder(Matrix4x4 ToLocal, Vector3 Half, bool Round, Vector3 Min, Vector3 Max)
    {
        public bool Contains(Vector3 local, float shrink) => Round
            ? local.LengthSquared() < 0.25f * shrink * shrink
            : MathF.Abs(local.X) < Half.X * shrink && MathF.Abs(local.Y) < Half.Y * shrink && MathF.Abs(local.Z) < Half.Z * shrink;

        /// <summary>Where a world ray first meets it (the unit space keeps the ray's parameter); infinity for never.</summary>
        public float Hit(Vector3 o, Vector3 d, bool skipInside)
        {
            var lo = Vector3.Transform(o, ToLocal);
            var ld = Vector3.TransformNormal(d, ToLocal);
            if (skipInside && Contains(lo, 1f)) return float.PositiveInfinity;
            if (Round)
            {
                float a = Vector3.Dot(ld, ld), b = Vector3.Dot(lo, ld), c = Vector3.Dot(lo, lo) - 0.25f;
                float disc = b * b - a * c;
                if (disc < 0f || a <= 0f) return float.PositiveInfinity;
                // Starting inside (and not told to look past that): blocked at once.
                if (c < 0f) return 0f;
                float t = (-b - MathF.Sqrt(disc)) / a;
                return t < 1e-4f ? float.PositiveInfinity : t;
            }
            if (!Clip(lo, ld, -Half, Half, out float t0, out float t1) || t1 < 1e-4f) return float.PositiveInfinity;
            return MathF.Max(t0, 0f);
        }
    }
}
