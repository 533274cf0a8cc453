using Engine.UI;

namespace Engine;

/// <summary>
/// One line of text in the world, in its object's local XY plane and centred on the object, drawn while it is
/// active and enabled in a loaded scene. <see cref="FontSize"/> is the line's height in local units, so the
/// transform's scale grows it and its turn about z turns it. Sorted with sprites and particle bursts by sorting
/// order, then far to near; among equals it draws above them.
/// </summary>
public sealed class WorldText : Component, IAlphaTarget, IColorTarget
{
    [Serialized] private string _text = string.Empty;
    [Serialized] private Font? _font;
    [Serialized] private float _fontSize = 0.5f;
    [Serialized] private bool _bold;
    [Serialized] private Color _color = Color.White;
    [Serialized] private int _sortingOrder;

    private WorldRegistry? _registry;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Null: the host's default font.</summary>
    public Font? Font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>The line's height in local units; never below 0.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public bool Bold
    {
        get => _bold;
        set => _bold = value;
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

    /// <summary>Drawn this frame: active and enabled in a loaded scene, with something to show.</summary>
    public bool IsVisible => IsActiveAndEnabled && _text.Length > 0 && _fontSize > 0f;

    protected override void OnEnabled()
    {
        _registry = WorldRegistry.Of(this);
        _registry.Texts.Add(this);
    }

    protected override void OnDisabled()
    {
        _registry?.Texts.Remove(this);
        _registry = null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the visible texts, by sorting order, then far to near, then the order they were enabled in.</summary>
    public static void CollectVisible(List<WorldText> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        List<WorldText> enabled = WorldRegistry.Current.Texts;
        for (int i = 0; i < enabled.Count; i++)
        {
            if (enabled[i].IsVisible) into.Add(enabled[i]);
        }

        // insertion sort: stable, and few texts show at once
        for (int i = 1; i < into.Count; i++)
        {
            var text = into[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(into[j], text))
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = text;
        }
    }

    private static bool DrawsAfter(WorldText a, WorldText b)
    {
        if (a._sortingOrder != b._sortingOrder) return a._sortingOrder > b._sortingOrder;
        return a.Transform.Position.Z < b.Transform.Position.Z;
    }
}
