/*
 * Flattens the canvas trees into two lists: the quads a pointer can hit and, when drawing, the
 * draw items. RunLayout guards Pass, which sorts the roots and sends Visit down each tree; Visit
 * carries inherited state in a Node copied per object, and Emit records each active graphic. Both
 * lists run from bottom to top, so HitTest searches backwards. The hits stay until the next pass,
 * so a query without a new layout answers from the last one. World positions have y pointing up,
 * and ToScreen turns them into pixels from the top.
 */
using System.Numerics;

namespace Engine.UI;

public sealed partial class UISystem
{
    /// <summary>What a subtree inherits from above during one pass.</summary>
    private struct Node
    {
        public Matrix4x4 World;
        public Rect Rect;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip; // screen pixels
        public Vector2 Shrink; // the scales below 1 of the transforms under the root canvas, multiplied
    }

    /// <summary>A pointer target of the last pass, with its quad on screen (bottom-left, top-left, top-right, bottom-right).</summary>
    private struct Hit
    {
        public Graphic Graphic;
        public Vector2 A, B, C, D;
        public bool HasClip;
        public Rect Clip;
    }

    private readonly List<Canvas> _roots = new();
    /// <summary>
    /// Reused between passes; only the first _hitCount entries count, in drawing order.
    /// </summary>
    private Hit[] _hits = new Hit[64];
    private int _hitCount;
    private bool _drawing;
    private bool _inPass;
    private bool _laidOutOnce;
    private float _screenHeight;

    /// <summary>
    /// One pass over every enabled root canvas, bottom first: places the rectangles, collects the pointer
    /// targets and, when drawing, the draw list.
    /// </summary>
    private void RunLayout(bool draw)
    {
        if (_inPass) return; // a query from inside the pass answers from what is laid out so far
        _inPass = true;
        try
        {
            Pass(draw);
        }
        finally
        {
            // Reset even when the pass throws, or each later RunLayout would return at once.
            _inPass = false;
            _drawing = false;
        }
    }

    private void Pass(bool draw)
    {
        _drawing = draw;
        _screenHeight = Screen.Height;
        // Releases the graphics of the last pass, since a shorter pass would not overwrite all the
        // slots.
        for (int i = 0; i < _hitCount; i++) _hits[i].Graphic = null!;
        _hitCount = 0;
        if (draw) DrawList.Clear();
        CollectRoots();
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            if (!canvas.IsAlive() || !canvas.IsActiveAndEnabled) continue;
            var rt = canvas.RectTransform;
            // Placed before the node reads the root's matrix and rectangle.
            canvas.PlaceRoot(rt);
            var node = new Node
            {
                World = canvas.Transform.LocalToWorld,
                Rect = rt.LocalRect,
                Alpha = 1f,
                Interactable = true,
                Blocks = true,
                Shrink = Vector2.One,
            };
            // The node already holds the root's own matrix and rectangle, so Visit must not apply
            // them a second time.
            Visit(canvas.Object, node, root: true);
        }
        // Only a drawing pass consumes the queued labels; a hit-test pass leaves them for later.
        if (draw) DrawLabels();
        _laidOutOnce = true;
    }

    /// <summary>Root canvases in drawing order: sorting order, then creation order (a stable insertion sort).</summary>
    private void CollectRoots()
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsAlive() || !c.IsRoot) continue;
            // Walks back past roots that belong above this one: with orders 0 and 2 placed, order
            // 1 passes the 2 and goes in at index 1.
            int at = _roots.Count;
            while (at > 0 && Before(c, _roots[at - 1])) at--;
            _roots.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence);

    /// <summary>
    /// Goes depth first, with an object's own graphics before its children, so children and later
    /// siblings end up on top.
    /// </summary>
    private void Visit(SceneObject o, in Node parent, bool root)
    {
        if (o.Destroyed || !o.ActiveSelf) return;
        var comps = o.Components;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Canvas? canvas = null;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Tested first so that a destroyed component cannot match a case below.
                case { Destroyed: true }:
                    break;
                case RectTransform r:
                    rt = r;
                    break;
                case Canvas cv:
                    canvas = cv;
                    break;
                case CanvasGroup g when g.Enabled:
                    group = g;
                    break;
                case RectMask m when m.Enabled:
                    mask = true;
                    break;
            }
        }
        // a switched-off nested canvas takes its subtree out of drawing and hit-testing
        if (!root && canvas != null && !canvas.Enabled) return;

        Node node = parent;
        if (!root)
        {
            if (rt != null)
            {
                // Sync receives the parent's rectangle and runs before the local rectangle and
                // matrix are read. An object without a RectTransform keeps the parent's rectangle.
                rt.Sync(parent.Rect);
                node.Rect = rt.LocalRect;
            }
            // Vectors are rows here, so the local matrix stands on the left of the parent's.
            node.World = o.Transform.LocalMatrix * parent.World;
            var scale = o.Transform.LocalScale;
            // Enlargement counts as 1 and signs are dropped: a scale of 0.5 inside one of 2 gives
            // 0.5, not 1.
            node.Shrink *= new Vector2(MathF.Min(1f, MathF.Abs(scale.X)), MathF.Min(1f, MathF.Abs(scale.Y)));
        }
        if (group != null)
        {
            // Alphas multiply, so 0.5 inside 0.5 gives 0.25. The two flags can only be switched
            // off on the way down; an inner group cannot restore them.
            node.Alpha *= group.Alpha;
            node.Interactable &= group.Interactable;
            node.Blocks &= group.BlocksPointer;
        }
        if (node.Alpha <= 0f && !node.Blocks) return; // neither seen nor hit

        var r0 = node.Rect;
        // The corners go round the rectangle from the bottom left through the top left. Emit
        // measures its sides and InQuad tests its edges by this order.
        var c0 = World(node.World, r0.XMin, r0.YMin);
        var c1 = World(node.World, r0.XMin, r0.YMax);
        var c2 = World(node.World, r0.XMax, r0.YMax);
        var c3 = World(node.World, r0.XMax, r0.YMin);
        var a = ToScreen(c0);
        var b = ToScreen(c1);
        var c = ToScreen(c2);
        var d = ToScreen(c3);
        if (mask)
        {
            // The clip is an upright box, so a rotated mask clips to its bounding box. It applies
            // to this object's own graphics as well as its children.
            var bounds = Bounds(a, b, c, d);
            node.Clip = node.HasClip ? Intersect(node.Clip, bounds) : bounds;
            node.HasClip = true;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            // Comes before Emit, so state applied to this object's graphics shows in the same
            // pass.
            if (comps[i] is Selectable s && s.Active) s.ApplyState(node.Interactable);
        }
        // a rectangle turned inside out by its margins holds nothing
        if (r0.Width >= 0 && r0.Height >= 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.Active) Emit(g, node, a, b, c, d);
            }
        }

        // Children are visited even when this rectangle is inside out, since their own may still
        // have a size.
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], node, root: false);
    }

    private void Emit(Graphic g, in Node node, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var bounds = Bounds(a, b, c, d);
        // The clip must be the first argument, because Overlaps checks only that one for
        // emptiness.
        if (node.HasClip && !Overlaps(node.Clip, bounds)) return;
        // Recorded before the alpha test below, so a fully transparent graphic can still take the
        // pointer.
        if (g.PointerTarget && node.Blocks)
        {
            if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
            _hits[_hitCount++] = new Hit { Graphic = g, A = a, B = b, C = c, D = d, HasClip = node.HasClip, Clip = node.Clip };
        }
        if (!_drawing) return;
        var color = g.Color * g.Tint;
        float alpha = color.A * node.Alpha;
        // Written as a negation so that a NaN alpha is dropped too.
        if (!(alpha > 0f)) return;

        // Side lengths are taken between corners, so they hold for a rotated rectangle.
        float width = Vector2.Distance(a, d);
        float height = Vector2.Distance(a, b);
        var center = (a + c) * 0.5f;
        // The angle of the bottom edge in degrees. With y pointing down, a at (0, 0) and d at (10,
        // 10) give 45, clockwise on screen.
        float rotation = width > 0 ? MathF.Atan2(d.Y - a.Y, d.X - a.X) * MathUtil.Rad2Deg : 0f;
        if (MathF.Abs(rotation) < 1e-4f) rotation = 0f;

        ref var item = ref DrawList.Add();
        item.Kind = g.Kind;
        item.Graphic = g;
        item.Color = color;
        item.Alpha = alpha;
        item.Rotation = rotation;
        item.HasClip = node.HasClip;
        item.Clip = node.Clip;
        item.Shrink = node.Shrink;
        // The lengths of the matrix's first two rows are the world scales of the local axes,
        // whatever the rotation.
        float sx = new Vector2(node.World.M11, node.World.M12).Length();
        float sy = new Vector2(node.World.M21, node.World.M22).Length();

        switch (g)
        {
            case Image image:
                item.Sprite = image.Sprite;
                item.ImageType = image.Type;
                item.FillMethod = image.FillMethod;
                item.FillAmount = image.FillAmount;
                item.FillOrigin = image.FillOrigin;
                item.FillClockwise = image.FillClockwise;
                if (image.PreserveAspect && image.Sprite is { } sprite && image.Type != ImageType.Sliced && width > 0 && height > 0)
                {
                    // Shrinks one side about the centre. A 200 by 100 sprite has aspect 2: in 300
                    // by 100 the width becomes 200, in 100 by 100 the height becomes 50.
                    float aspect = sprite.Width / (float)sprite.Height;
                    if (width / height > aspect) width = height * aspect;
                    else height = width / aspect;
                }
                if (image.Type == ImageType.Sliced && image.Sprite is { } sliced)
                {
                    item.SliceBorder = FitBorder(sliced.Border * new Vector4(sx, sy, sx, sy), width, height);
                }
                break;
            case RawImage raw:
                item.Sprite = raw.Texture;
                item.Uv = raw.Uv;
                break;
            case TextLabel text:
                // The layout has to be current before EmitRuns reads its runs; they are in local
                // units and get scaled there.
                text.EnsureLayout(node.Rect);
                item.Font = text.Font;
                EmitRuns(ref item, text.Layout, sx, sy, text.Color, g.Tint, node.Alpha);
                break;
        }
        // Set last, because preserving the aspect may have changed the size. The rectangle is
        // unrotated about the centre; Rotation holds the turn.
        item.ScreenRect = new Rect(center.X - width * 0.5f, center.Y - height * 0.5f, width, height);
    }

    private void EmitRuns(ref DrawItem item, TextLayout layout, float sx, float sy, Color textColor, Color tint, float groupAlpha)
    {
        item.RunStart = DrawList.RunCount;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.Text.Length == 0) continue;
            ref var run = ref DrawList.AddRun();
            // A run's own colour replaces the label's, but the tint applies to both.
            var color = (r.HasColor ? r.Color : textColor) * tint;
            run.Text = r.Text;
            run.Offset = new Vector2(r.X * sx, r.Y * sy);
            run.Size = new Vector2(r.Width * sx, r.Height * sy);
            run.FontSize = r.Size * sy;
            run.Bold = r.Bold;
            run.Color = color.WithAlpha(color.A * groupAlpha);
            run.Link = r.Link;
        }
        // Taken from the list's growth, since empty runs were skipped.
        item.RunCount = DrawList.RunCount - item.RunStart;
    }

    /// <summary>Borders that together exceed the drawn size shrink in proportion, as nine-slicing does.</summary>
    private static Vector4 FitBorder(Vector4 border, float width, float height)
    {
        // Each axis is fitted alone: borders of 30 and 10 in a width of 20 are halved to 15 and 5.
        float h = border.X + border.Z;
        if (h > width && h > 0)
        {
            float k = width / h;
            border.X *= k;
            border.Z *= k;
        }
        float v = border.Y + border.W;
        if (v > height && v > 0)
        {
            float k = height / v;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    /// <summary>The topmost pointer target of the last pass at a screen point, or null.</summary>
    private Graphic? HitTest(Vector2 p)
    {
        // The last target recorded lies on top, so the first match from the end wins.
        for (int i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (h.HasClip && !h.Clip.Contains(p)) continue;
            if (InQuad(p, h.A, h.B, h.C, h.D)) return h.Graphic;
        }
        return null;
    }

    /// <summary>Lays out the canvases now and returns the topmost pointer target at a screen point (origin top-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        RunLayout(draw: false);
        return HitTest(screenPoint);
    }

    private static Vector2 World(in Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// Flips y: on a screen 1080 high, world y 1000 is 80 pixels from the top.
    /// </summary>
    private Vector2 ToScreen(Vector2 world) => new(world.X, _screenHeight - world.Y);

    private static Rect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Boxes that do not meet give a size of 0 instead of a negative one, which Overlaps then
        // rejects.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static bool Overlaps(Rect a, Rect b) =>
        a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax && a.Width > 0 && a.Height > 0;

    /// <summary>Inside the convex quad (edges included); a quad without area holds nothing.</summary>
    private static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // The cross product of the diagonals is twice the signed area.
        float area = Cross(c - a, d - b);
        if (MathF.Abs(area) < 1e-6f) return false;
        float s0 = Cross(b - a, p - a), s1 = Cross(c - b, p - b), s2 = Cross(d - c, p - c), s3 = Cross(a - d, p - d);
        bool neg = s0 < 0 || s1 < 0 || s2 < 0 || s3 < 0;
        bool pos = s0 > 0 || s1 > 0 || s2 > 0 || s3 > 0;
        // A point inside lies on the same side of all four edges. Either sign will do, so a
        // mirrored quad works, and a zero on an edge fits both.
        return !(neg && pos);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
