namespace Engine.Rendering;

/// <summary>
/// The live renderable components of a world (enabled, on active objects), kept up to date as
/// they are enabled and disabled, so the renderer never walks every object in a frame.
/// </summary>
public sealed class RenderRegistry
{
    private int _enableCount;

    public LiveSet<MeshRenderer> Renderers { get; } = new();
    public LiveSet<Light> Lights { get; } = new();
    public LiveSet<Text3D> Texts { get; } = new();
    public LiveSet<Camera> Cameras { get; } = new();
    public LiveSet<RenderSettings> Settings { get; } = new();

    /// <summary>The registry of a world, made on first use.</summary>
    public static RenderRegistry Of(GameWorld world) => world.GetOrAddService(() => new RenderRegistry());

    /// <summary>A number that grows with every enable, so the newest of equals can be told apart.</summary>
    internal int NextEnableOrder() => ++_enableCount;

    /// <summary>Items with constant-time add and remove; the order changes on removal.</summary>
    public sealed class LiveSet<T> : IReadOnlyList<T> where T : class
    {
        private readonly List<T> _items = new();
        private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

        public int Count => _items.Count;

        public T this[int i] => _items[i];

        public bool Contains(T item) => _index.ContainsKey(item);

        /// <summary>Walks the items with no allocation.</summary>
        public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

        IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();

        internal void Add(T item)
        {
            if (_index.ContainsKey(item)) return;
            _index[item] = _items.Count;
            _items.Add(item);
        }

        internal void Remove(T item)
        {
            if (!_index.Remove(item, out int i)) return;
            int last = _items.Count - 1;
            if (i != last)
            {
                _items[i] = _items[last];
                _index[_items[i]] = i;
            }
            _items.RemoveAt(last);
        }
    }
}
