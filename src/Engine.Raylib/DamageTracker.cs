namespace Engine.Raylib;

/// <summary>
/// Which parts of the game surface's persistent picture must be drawn again this frame. Each frame, in this
/// order: <see cref="Begin"/>, <see cref="Add"/> for everything the frame draws (per layer, in draw order),
/// <see cref="End"/>; then <see cref="Full"/> or <see cref="Boxes"/> say what to redraw: clear it and draw, in
/// order, every record that meets it. Records are compared with the previous frame's at the same place of
/// the same layer; where the two differ, both rectangles are damaged, and so is every place of something that
/// changes every frame (<see cref="AddChanging"/>). A pixel outside the damage is covered by the same records
/// in the same order as before, so it stays right. The first frame, a new surface size
/// and <see cref="Invalidate"/> redraw everything. Allocates nothing once its buffers have grown.
/// </summary>
internal sealed class DamageTracker
{
    public const int WorldLayer = 0;
    public const int UiLayer = 1;

    /// <summary>At most this many separate boxes (each one is one more pass over the records): scattered particles stay apart.</summary>
    public const int MaxBoxes = 16;

    /// <summary>Damage over more than this share of the surface is drawn as a whole frame: scissored passes would cost more.</summary>
    public const float FullShare = 0.5f;

    /// <summary>
    /// Damage that opaque things above took out of more than this share of the surface is drawn as boxes up to
    /// this share: what is skipped is the deepest part of the picture (a window's card with its contents).
    /// </summary>
    public const float OccludedFullShare = 0.85f;

    /// <summary>At most this many pieces of one damaged rectangle are kept outside opaque things above it; more, and it is damaged whole.</summary>
    private const int MaxPieces = 32;

    /// <summary>Frames a record must stay the same before it counts as settled: a short pause of an animation does not.</summary>
    public const int FramesToSettle = 20;

    private const int LayerCount = 2;

    private DrawRecord[][] _now = [new DrawRecord[64], new DrawRecord[256]];
    private DrawRecord[][] _before = [new DrawRecord[64], new DrawRecord[256]];
    private int[] _nowCount = new int[LayerCount];
    private int[] _beforeCount = new int[LayerCount];
    // per layer and place: frames the record there has been the same (places, not records: what moves, changes)
    private int[][] _sameFor = [new int[64], new int[256]];
    private int _worldCountSameFor;
    // places drawn over by things that change every frame (particles), this frame's and the last
    private PixelRect[] _changingNow = new PixelRect[1024];
    private PixelRect[] _changingBefore = new PixelRect[1024];
    private int _changingNowCount;
    private int _changingBeforeCount;
    private int _firstChanging;
    private readonly PixelRect[] _boxes = new PixelRect[MaxBoxes];
    // this frame's UI records that are opaque somewhere and the same as before, by place, lowest first
    private int[] _occluders = new int[64];
    private int _occluderCount;
    private readonly PixelRect[] _pieces = new PixelRect[MaxPieces];
    private long _occluded;
    private int _boxCount;
    private int _width;
    private int _height;
    private bool _valid;

    /// <summary>The whole surface is to be drawn this frame.</summary>
    public bool Full { get; private set; }

    /// <summary>The rectangles to draw again, when not <see cref="Full"/>; none when nothing changed.</summary>
    public ReadOnlySpan<PixelRect> Boxes => new(_boxes, 0, _boxCount);

    /// <summary>Leading records (the world's, then the UI's) the same as in the frame before.</summary>
    public int Lead { get; private set; }

    /// <summary>Leading records the same for the last <see cref="FramesToSettle"/> frames or more.</summary>
    public int Settled { get; private set; }

    /// <summary>The surface this frame's records are clipped to.</summary>
    public PixelRect Surface => new(0, 0, _width, _height);

    /// <summary>Starts a frame on a surface of this size: this frame's records become the previous ones.</summary>
    public void Begin(int width, int height)
    {
        (_now, _before) = (_before, _now);
        (_nowCount, _beforeCount) = (_beforeCount, _nowCount);
        Array.Clear(_nowCount);
        (_changingNow, _changingBefore) = (_changingBefore, _changingNow);
        _changingBeforeCount = _changingNowCount;
        _changingNowCount = 0;
        _firstChanging = int.MaxValue;
        if (width != _width || height != _height) _valid = false;
        _width = width;
        _height = height;
    }

    /// <summary>The next record of a layer, to be filled in.</summary>
    public ref DrawRecord Add(int layer)
    {
        ref int count = ref _nowCount[layer];
        if (count == _now[layer].Length) Array.Resize(ref _now[layer], count * 2);
        return ref _now[layer][count++];
    }

    /// <summary>
    /// A place in the world drawn over by something that changes every frame (a particle): damaged this frame
    /// and the next, and compared with nothing. Leading runs of records end where it is drawn.
    /// </summary>
    public void AddChanging(PixelRect bounds)
    {
        if (_firstChanging == int.MaxValue) _firstChanging = _nowCount[WorldLayer];
        if (bounds.IsEmpty) return;
        if (_changingNowCount == _changingNow.Length) Array.Resize(ref _changingNow, _changingNowCount * 2);
        _changingNow[_changingNowCount++] = bounds;
    }

    public ReadOnlySpan<DrawRecord> Records(int layer) => new(_now[layer], 0, _nowCount[layer]);

    /// <summary>The picture was lost or drawn otherwise: the next frame draws it whole.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Compares this frame's records with the previous frame's and works out the damage.</summary>
    public void End()
    {
        _boxCount = 0;
        Full = !_valid;
        _valid = true;
        Age();
        if (Full) return;
        FindOccluders();
        _occluded = 0;
        for (int layer = 0; layer < LayerCount; layer++)
        {
            var now = Records(layer);
            var before = new ReadOnlySpan<DrawRecord>(_before[layer], 0, _beforeCount[layer]);
            int shared = Math.Min(now.Length, before.Length);
            // the world lies under every UI record
            for (int i = 0; i < shared; i++)
            {
                if (DrawRecord.Same(now[i], before[i])) continue;
                DamageUnder(now[i].Bounds, layer, i);
                DamageUnder(before[i].Bounds, layer, i);
            }
            for (int i = shared; i < now.Length; i++) DamageUnder(now[i].Bounds, layer, i);
            for (int i = shared; i < before.Length; i++) DamageUnder(before[i].Bounds, layer, i);
        }
        for (int i = 0; i < _changingNowCount; i++) DamageUnder(_changingNow[i], WorldLayer, 0);
        for (int i = 0; i < _changingBeforeCount; i++) DamageUnder(_changingBefore[i], WorldLayer, 0);
        long area = 0;
        for (int i = 0; i < _boxCount; i++) area += _boxes[i].Area;
        long surface = (long)_width * _height;
        float share = _occluded > (1f - OccludedFullShare) * surface ? OccludedFullShare : FullShare;
        if (area > share * surface)
        {
            Full = true;
            _boxCount = 0;
        }
    }

    /// <summary>
    /// The UI records that paint some pixels over completely and are the same as in the frame before: under
    /// them, in both frames, those pixels showed the same, so a change beneath does not reach them.
    /// </summary>
    private void FindOccluders()
    {
        _occluderCount = 0;
        var now = Records(UiLayer);
        var before = new ReadOnlySpan<DrawRecord>(_before[UiLayer], 0, _beforeCount[UiLayer]);
        int shared = Math.Min(now.Length, before.Length);
        for (int i = 0; i < shared; i++)
        {
            if (now[i].Cover.IsEmpty || now[i].Cover != before[i].Cover || !DrawRecord.Same(now[i], before[i])) continue;
            if (_occluderCount == _occluders.Length) Array.Resize(ref _occluders, _occluderCount * 2);
            _occluders[_occluderCount++] = i;
        }
    }

    /// <summary>
    /// Damages the rectangle of a changed record (at <paramref name="index"/> of <paramref name="layer"/>) less
    /// the pixels that unchanged opaque UI records above it cover.
    /// </summary>
    private void DamageUnder(PixelRect rect, int layer, int index)
    {
        rect = rect.Intersect(Surface);
        if (rect.IsEmpty) return;
        var ui = Records(UiLayer);
        int count = 1;
        _pieces[0] = rect;
        for (int o = 0; o < _occluderCount && count > 0; o++)
        {
            int at = _occluders[o];
            if (layer == UiLayer && at <= index) continue;
            var cover = ui[at].Cover;
            for (int p = count - 1; p >= 0; p--)
            {
                var piece = _pieces[p];
                if (!piece.Intersects(cover)) continue;
                // the piece gives way to what is left of it around the cover: above, below, left, right
                _pieces[p] = _pieces[--count];
                int y0 = Math.Max(piece.Y0, cover.Y0), y1 = Math.Min(piece.Y1, cover.Y1);
                if (count + 4 > MaxPieces)
                {
                    Damage(rect);
                    return;
                }
                if (cover.Y0 > piece.Y0) _pieces[count++] = piece with { Y1 = cover.Y0 };
                if (cover.Y1 < piece.Y1) _pieces[count++] = piece with { Y0 = cover.Y1 };
                if (cover.X0 > piece.X0) _pieces[count++] = new PixelRect(piece.X0, y0, cover.X0, y1);
                if (cover.X1 < piece.X1) _pieces[count++] = new PixelRect(cover.X1, y0, piece.X1, y1);
            }
        }
        long left = 0;
        for (int p = 0; p < count; p++)
        {
            left += _pieces[p].Area;
            Damage(_pieces[p]);
        }
        _occluded += rect.Area - left;
    }

    /// <summary>Counts, place by place, how long each record has stayed the same, and the leading runs of them.</summary>
    private void Age()
    {
        int lead = 0, settled = 0;
        bool leading = true, settling = true;
        for (int layer = 0; layer < LayerCount; layer++)
        {
            var now = Records(layer);
            var before = new ReadOnlySpan<DrawRecord>(_before[layer], 0, _beforeCount[layer]);
            if (_sameFor[layer].Length < now.Length) Array.Resize(ref _sameFor[layer], Math.Max(now.Length, _sameFor[layer].Length * 2));
            var ages = _sameFor[layer];
            for (int i = 0; i < now.Length; i++)
            {
                bool same = !Full && i < before.Length && DrawRecord.Same(now[i], before[i]);
                ages[i] = same ? Math.Min(ages[i] + 1, FramesToSettle) : 0;
                leading &= same;
                settling &= ages[i] >= FramesToSettle;
                if (leading) lead++;
                if (settling) settled++;
            }
            if (layer == WorldLayer)
            {
                // the UI continues the run only behind a whole world that kept its length
                bool sameCount = !Full && now.Length == before.Length;
                _worldCountSameFor = sameCount ? Math.Min(_worldCountSameFor + 1, FramesToSettle) : 0;
                leading &= sameCount;
                settling &= _worldCountSameFor >= FramesToSettle;
            }
        }
        Lead = Math.Min(lead, _firstChanging);
        Settled = Math.Min(settled, _firstChanging);
    }

    private void Damage(PixelRect rect)
    {
        rect = rect.Intersect(Surface);
        if (rect.IsEmpty) return;
        for (int i = 0; i < _boxCount; i++)
        {
            if (!_boxes[i].Intersects(rect)) continue;
            _boxes[i] = _boxes[i].Union(rect);
            Coalesce(i);
            return;
        }
        if (_boxCount < MaxBoxes)
        {
            _boxes[_boxCount++] = rect;
            return;
        }
        // no room for one more: it joins the box it grows least
        int best = 0;
        long growth = long.MaxValue;
        for (int i = 0; i < _boxCount; i++)
        {
            long g = _boxes[i].Union(rect).Area - _boxes[i].Area;
            if (g < growth)
            {
                growth = g;
                best = i;
            }
        }
        _boxes[best] = _boxes[best].Union(rect);
        Coalesce(best);
    }

    /// <summary>A box that grew may now overlap others: they become one, so that no pixel is drawn twice.</summary>
    private void Coalesce(int grown)
    {
        for (int i = 0; i < _boxCount; i++)
        {
            if (i == grown || !_boxes[i].Intersects(_boxes[grown])) continue;
            var merged = _boxes[i].Union(_boxes[grown]);
            int keep = Math.Min(i, grown), drop = Math.Max(i, grown);
            _boxes[keep] = merged;
            _boxes[drop] = _boxes[--_boxCount];
            grown = keep;
            i = -1; // the merged box may meet one already passed
        }
    }
}
