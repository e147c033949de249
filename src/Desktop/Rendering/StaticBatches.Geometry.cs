using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

// The merged meshes' geometry: which batch a fixture falls in, building a batch's meshes in
// memory (on any thread) and sending them to the graphics card.
internal sealed partial class StaticBatches
{
    private static int Cell(float metres) => (int)MathF.Floor(metres / CellMetres);

    private static BatchKey KeyOf(MeshRenderer r)
    {
        var p = r.Transform.Position;
        return new BatchKey(r.Texture, Cell(p.X), Cell(p.Y), Cell(p.Z));
    }

    private void Rebuild(Batch batch)
    {
        Rebuilds++;
        batch.Dirty = false;
        batch.Unload();
        var pieces = new List<Piece>(batch.Members.Count);
        foreach (var entry in batch.Members) pieces.Add(PieceOf(entry));
        foreach (var built in BuildGeometry(pieces)) Upload(batch, built);
    }

    // What the geometry of a fixture needs, read from its renderer (on the main thread).
    private Piece PieceOf(Entry entry)
    {
        var r = entry.Renderer;
        return new Piece(entry, entry.Baked, _meshes.DataOf(r.Mesh), GlSpace.GlWorld(GlSpace.EngineWorld(r.Transform)), ColorConvert.ToRaylib(r.Color), r.Transform.Position);
    }

    /// <summary>The merged meshes of a batch's fixtures, as many as their vertices need, in memory: touches nothing shared, so any thread may build them.</summary>
    private static List<Built> BuildGeometry(IReadOnlyList<Piece> pieces)
    {
        var result = new List<Built>();
        var buffer = new BatchGeometry.Buffer();
        var objects = new List<BatchGeometry.ObjectRange>();
        var entries = new List<Entry>();
        void Close()
        {
            var orders = new ushort[BatchGeometry.ViewAxes.Length][];
            var starts = new int[orders.Length][];
            var counts = new int[objects.Count];
            for (int o = 0; o < counts.Length; o++) counts[o] = objects[o].Count;
            for (int a = 0; a < orders.Length; a++) orders[a] = BatchGeometry.OrderAlong(buffer.Indices, objects, BatchGeometry.ViewAxes[a], out starts[a]);
            result.Add(new Built(buffer, entries, orders, starts, counts));
            buffer = new BatchGeometry.Buffer();
            objects = new List<BatchGeometry.ObjectRange>();
            entries = new List<Entry>();
        }
        foreach (var p in pieces)
        {
            int vertices = p.Baked?.VertexCount ?? p.Unit.VertexCount;
            if (buffer.VertexCount > 0 && buffer.VertexCount + vertices > BatchGeometry.MaxVertices) Close();
            int start = buffer.Indices.Count;
            if (p.Baked != null)
            {
                BatchGeometry.Append(buffer, p.Baked, p.Color);
            }
            else
            {
                BatchGeometry.TryNormalMatrix(p.GlWorld, out var normalMatrix);
                BatchGeometry.Append(buffer, p.Unit, p.GlWorld, normalMatrix, p.Color);
            }
            objects.Add(new BatchGeometry.ObjectRange(start, buffer.Indices.Count - start, p.Position));
            entries.Add(p.Entry);
        }
        if (buffer.VertexCount > 0) Close();
        return result;
    }

    private unsafe void Upload(Batch batch, Built built)
    {
        var b = built.Buffer;
        var orders = built.Orders;
        var mesh = new Mesh(b.VertexCount, b.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        // The baked light rides in the tangent slot, which the scene shader reads as such.
        var light = mesh.TangentsAs<Vector4>();
        for (int i = 0; i < b.VertexCount; i++)
        {
            vertices[i] = b.Positions[i];
            normals[i] = b.Normals[i];
            uvs[i] = b.Uvs[i];
            colors[i] = b.Colors[i];
            light[i] = b.Light[i];
        }
        orders[Math.Max(_viewAxis, 0)].CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        _vertices += b.VertexCount;
        // OpenGL's z runs the other way.
        var centre = b.Centre;
        var part = new Part
        {
            Mesh = mesh,
            Texture = batch.Texture,
            Centre = new Vector3(centre.X, centre.Y, -centre.Z),
            Radius = b.Radius,
            BoxMin = new Vector3(b.Min.X, b.Min.Y, -b.Max.Z),
            BoxMax = new Vector3(b.Max.X, b.Max.Y, -b.Min.Z),
            Orders = orders,
            Starts = built.Starts,
            Counts = built.Counts,
        };
        batch.Parts.Add(part);
        for (int o = 0; o < built.Entries.Count; o++)
        {
            built.Entries[o].Part = part;
            built.Entries[o].PartObject = o;
        }
    }

    /// <summary>One fixture of a merged mesh as its geometry takes it: its light baked (or null), its unit mesh, pose, colour and place.</summary>
    private readonly record struct Piece(Entry Entry, BakedMesh? Baked, MeshData Unit, Matrix4x4 GlWorld, Raylib_cs.Color Color, Vector3 Position);

    /// <summary>A merged mesh's geometry in memory: its fixtures, and its indices in the order for each heading.</summary>
    private sealed record Built(BatchGeometry.Buffer Buffer, List<Entry> Entries, ushort[][] Orders, int[][] Starts, int[] Counts);
}
