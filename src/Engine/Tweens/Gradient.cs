namespace Engine;

/// <summary>
/// A colour over time: straight blends between keys, the first colour before the first key and the last after
/// the last one. With no keys it is white everywhere, so an unset gradient leaves what it tints as it is.
/// Immutable, so templates and their copies can share one; <see cref="Evaluate"/> allocates nothing.
/// </summary>
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            var c = key.Color;
            if (!float.IsFinite(key.Time) || !float.IsFinite(c.R) || !float.IsFinite(c.G) || !float.IsFinite(c.B) || !float.IsFinite(c.A))
            {
                throw new ArgumentException("A gradient key must be finite.", nameof(keys));
            }
        }

        _keys = (GradientKey[])keys.Clone();
        // a stable sort: two keys at one time make a hard edge in the order given
        var sorted = _keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        _keys = sorted;
    }

    public ReadOnlySpan<GradientKey> Keys => _keys;

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static Gradient Blend(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return Color.White;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Color;
        if (time >= keys[^1].Time) return keys[^1].Color;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Color;
        return Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
    }
}
