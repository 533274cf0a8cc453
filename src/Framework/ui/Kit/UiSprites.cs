using System.Numerics;
using Engine;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The UI's shapes, drawn in code once and shared: rounded rectangles for nine-slicing (a corner radius of
/// R sprite pixels is R canvas units, and shrinks to a pill or a disc on small rectangles), their soft
/// shadows, a ring, the rays behind a rank's avatar and the two faces of an on/off switch.
/// </summary>
public static class UiSprites
{
    public const int SwitchWidth = 240;
    public const int SwitchHeight = 132;

    private static readonly Dictionary<int, Sprite> Rounded = new();
    private static readonly Dictionary<(int, int), Sprite> Shadows = new();
    private static Sprite? _disc;
    private static Sprite? _ring;
    private static Sprite? _rays;
    private static Sprite? _switchOn;
    private static Sprite? _switchOff;

    /// <summary>A white rounded rectangle whose corners keep their radius when nine-sliced.</summary>
    public static Sprite RoundedRect(int radius)
    {
        if (Rounded.TryGetValue(radius, out var sprite)) return sprite;
        int size = radius * 2 + 4;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = OutsideRounded(x + 0.5f, y + 0.5f, 0f, 0f, size, size, radius);
                Put(rgba, size, x, y, 255, 255, 255, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
        sprite = Sprite.Create("Rounded" + radius, size, size, rgba, border: new Vector4(radius + 2));
        Rounded[radius] = sprite;
        return sprite;
    }

    /// <summary>A white disc, drawn whole (not sliced) at any size.</summary>
    public static Sprite Disc => _disc ??= MakeDisc(256);

    /// <summary>
    /// The soft shadow of a rounded rectangle of <paramref name="radius"/>, fading out over <paramref name="blur"/>
    /// units: draw it <paramref name="blur"/> larger on each side than the shape it shades.
    /// </summary>
    public static Sprite Shadow(int radius, int blur)
    {
        if (Shadows.TryGetValue((radius, blur), out var sprite)) return sprite;
        int edge = radius + blur;
        int size = edge * 2 + 4;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = OutsideRounded(x + 0.5f, y + 0.5f, blur, blur, size - blur, size - blur, radius);
                float t = Math.Clamp(1f - (d + blur * 0.5f) / blur, 0f, 1f);
                Put(rgba, size, x, y, 255, 255, 255, t * t * (3f - 2f * t));
            }
        }
        sprite = Sprite.Create("Shadow" + radius + "x" + blur, size, size, rgba, border: new Vector4(edge + 2));
        Shadows[(radius, blur)] = sprite;
        return sprite;
    }

    /// <summary>A white ring, a tenth of its size thick.</summary>
    public static Sprite Ring => _ring ??= MakeRing(128);

    /// <summary>Soft white rays around the centre, fading outwards.</summary>
    public static Sprite Rays => _rays ??= MakeRays(256, 14);

    public static Sprite SwitchOn => _switchOn ??= MakeSwitch(true);

    public static Sprite SwitchOff => _switchOff ??= MakeSwitch(false);

    private static Sprite MakeDisc(int size)
    {
        var rgba = new byte[size * size * 4];
        float radius = size / 2f - 1f, c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c));
                Put(rgba, size, x, y, 255, 255, 255, Math.Clamp(radius - r + 0.5f, 0f, 1f));
            }
        }
        return Sprite.Create("Disc", size, size, rgba);
    }

    private static Sprite MakeRing(int size)
    {
        var rgba = new byte[size * size * 4];
        float outer = size / 2f - 1f, inner = outer - size / 10f, c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c));
                float a = Math.Clamp(outer - r + 0.5f, 0f, 1f) * Math.Clamp(r - inner + 0.5f, 0f, 1f);
                Put(rgba, size, x, y, 255, 255, 255, a);
            }
        }
        return Sprite.Create("Ring", size, size, rgba);
    }

    private static Sprite MakeRays(int size, int rays)
    {
        var rgba = new byte[size * size * 4];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float r = MathF.Sqrt(dx * dx + dy * dy) / c;
                float angle = MathF.Atan2(dy, dx);
                float wave = MathF.Cos(angle * rays);
                float ray = Math.Clamp(wave * 3f - 0.5f, 0f, 1f);
                float fade = Math.Clamp(1f - r, 0f, 1f);
                Put(rgba, size, x, y, 255, 255, 255, ray * fade * fade + fade * fade * fade * 0.35f);
            }
        }
        return Sprite.Create("Rays", size, size, rgba);
    }

    private static Sprite MakeSwitch(bool on)
    {
        int w = SwitchWidth, h = SwitchHeight;
        var rgba = new byte[w * h * 4];
        var track = on ? new Vector3(76, 201, 112) : new Vector3(205, 200, 222);
        float radius = h / 2f;
        float knobR = radius - 10f;
        var knob = new Vector2(on ? w - radius : radius, radius);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float trackA = Math.Clamp(0.5f - OutsideRounded(p.X, p.Y, 0f, 0f, w, h, radius), 0f, 1f);
                float dk = Vector2.Distance(p, knob);
                float knobA = Math.Clamp(knobR - dk + 0.5f, 0f, 1f);
                // a faint shadow under the knob
                float shadow = Math.Clamp((knobR + 6f - Vector2.Distance(p, knob + new Vector2(0f, 4f))) / 8f, 0f, 1f) * 0.25f;
                var colour = track * (1f - shadow);
                colour = Vector3.Lerp(colour, new Vector3(255, 255, 255), knobA);
                Put(rgba, w, x, y, (byte)colour.X, (byte)colour.Y, (byte)colour.Z, Math.Max(trackA, knobA));
            }
        }
        return Sprite.Create(on ? "SwitchOn" : "SwitchOff", w, h, rgba);
    }

    // distance of a point outside the rounded rectangle (x0, y0)-(x1, y1); negative inside
    private static float OutsideRounded(float px, float py, float x0, float y0, float x1, float y1, float radius)
    {
        float cx = Math.Clamp(px, x0 + radius, x1 - radius), cy = Math.Clamp(py, y0 + radius, y1 - radius);
        float dx = px - cx, dy = py - cy;
        float inside = MathF.Min(MathF.Min(px - x0, x1 - px), MathF.Min(py - y0, y1 - py));
        return dx == 0f && dy == 0f ? -inside : MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    private static void Put(byte[] rgba, int width, int x, int y, byte r, byte g, byte b, float alpha)
    {
        int i = (y * width + x) * 4;
        rgba[i] = r;
        rgba[i + 1] = g;
        rgba[i + 2] = b;
        rgba[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
    }
}
