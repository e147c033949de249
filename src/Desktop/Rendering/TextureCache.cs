using Raylib_cs;
using EngineTexture = Engine.Texture;

namespace Desktop.Rendering;

/// <summary>
/// The engine's pictures (from the resources or downloaded at run time) on the graphics card,
/// uploaded the first time one is drawn and unloaded once it has not been drawn for a while.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a picture may go undrawn before its upload is let go.</summary>
    public const int KeepFrames = 600;

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _entries[texture.Id] = new Entry { Gpu = gpu, LastUsed = _frame };
        return gpu;
    }

    /// <summary>Ends a frame: uploads not drawn for <see cref="KeepFrames"/> frames are unloaded.</summary>
    public void EndFrame()
    {
        _frame++;
        _stale.Clear();
        foreach (var (id, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public long LastUsed;
    }
}
