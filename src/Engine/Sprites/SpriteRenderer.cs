using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite (or nothing) in its object's local XY plane, centred on the object, while it is active and
/// enabled in a loaded scene. The colour multiplies the image. Lower sorting orders draw first; within one
/// order, farther (larger z) draws first.
/// </summary>
public sealed class SpriteRenderer : Component, IAlphaTarget, IColorTarget
{
    [Serialized] private Sprite? _sprite;
    [Serialized] private Color _color = Color.White;
    [Serialized] private int _sortingOrder;
    [Serialized] private SpriteDrawMode _drawMode;
    [Serialized] private Vector2 _size = Vector2.One;
    [Serialized] private bool _flipX;
    [Serialized] private bool _flipY;

    private long _sequence;
    private WorldRegistry? _registry;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(value);
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set => _drawMode = value;
    }

    /// <summary>Drawn size in local units when <see cref="DrawMode"/> is <see cref="SpriteDrawMode.Sliced"/>.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    /// <summary>What the host draws, in local units before the transform's scale: zero without a sprite.</summary>
    public Vector2 DrawnSize => _sprite == null ? Vector2.Zero : _drawMode == SpriteDrawMode.Sliced ? _size : _sprite.Size;

    /// <summary>Drawn this frame: active and enabled in a loaded scene, with a sprite.</summary>
    public bool IsVisible => _sprite != null && IsActiveAndEnabled;

    protected override void OnEnabled()
    {
        _registry = WorldRegistry.Of(this);
        _sequence = _registry.NextRendererSequence++;
        _registry.Renderers.Add(this);
    }

    protected override void OnDisabled()
    {
        _registry?.Renderers.Remove(this);
        _registry = null;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the visible renderers in draw order: sorting order,
    /// then far to near, then the order they were enabled in.
    /// </summary>
    public static void CollectVisible(List<SpriteRenderer> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        List<SpriteRenderer> enabled = WorldRegistry.Current.Renderers;
        int n = 0;
        if (_keys.Length < enabled.Count)
            _keys = new DrawKey[Math.Max(enabled.Count, _keys.Length * 2)];
        for (int i = 0; i < enabled.Count; i++)
        {
            SpriteRenderer r = enabled[i];
            if (!r.IsVisible)
                continue;
            _keys[n++] = new DrawKey(r, r._sortingOrder, r.Transform.Position.Z, r._sequence);
        }
        // insertion sort: the order barely changes between frames, and Array.Sort with a comparer allocates
        for (int i = 1; i < n; i++)
        {
            DrawKey key = _keys[i];
            int j = i - 1;
            while (j >= 0 && DrawKeyComparer.Instance.Compare(_keys[j], key) > 0)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = key;
        }
        for (int i = 0; i < n; i++)
        {
            into.Add(_keys[i].Renderer);
            _keys[i] = default;
        }
    }

    private static DrawKey[] _keys = new DrawKey[64];

    private readonly record struct DrawKey(SpriteRenderer Renderer, int Order, float Z, long Sequence);

    private sealed class DrawKeyComparer : IComparer<DrawKey>
    {
        public static readonly DrawKeyComparer Instance = new();

        public int Compare(DrawKey a, DrawKey b)
        {
            if (a.Order != b.Order)
                return a.Order.CompareTo(b.Order);
            if (a.Z != b.Z)
                return b.Z.CompareTo(a.Z);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
