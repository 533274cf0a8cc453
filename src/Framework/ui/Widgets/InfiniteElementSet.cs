using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// An element set inside a scroll view that keeps only as many rows as fit the viewport plus one and recycles
/// them while the content scrolls: the owner calls <see cref="UpdateElements{E, T}"/> every frame after a
/// set-up. Row k shows value (pivot + k) and sits at −rowPitch × (pivot + k). A recycling step moves one row
/// from one end to the other and allocates nothing. The template and the scroll view must be set; the row
/// pitch (template height + <see cref="spacing"/>) must be positive.
/// </summary>
public class InfiniteElementSet : ElementSet
{
    /// <summary>Gap added below every row.</summary>
    public float spacing;

    public ScrollView? scrollRect;

    private IList? _valuesCache;
    private float _elementHeight;
    private int _currentPivot;
    private int _visibleElementCount;
    private Element?[] _currentElementsList = [];
    private Element?[] _elementsCache = [];

    /// <summary>The row pitch of the last set-up.</summary>
    public float ElementHeight => _elementHeight;

    /// <summary>The index of the value the first row shows.</summary>
    public int CurrentPivot => _currentPivot;

    public int VisibleElementCount => _visibleElementCount;

    /// <summary>The row at a display position, first row first; null for a row with no value.</summary>
    public Element? RowAt(int index) => _currentElementsList[index];

    public override void SetUp<E, T>(IEnumerable<T> values, Action<T, E> initMethod)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(initMethod);
        if (element is null || scrollRect is null || scrollRect.Content is not { } content)
        {
            throw new InvalidOperationException("InfiniteElementSet " + Name + " needs its template and a scroll view with a content rectangle.");
        }

        LastSetUpRefused = false;
        _elementHeight = element.RectTransform.Rect.Height + spacing;
        if (!(_elementHeight > 0f))
        {
            throw new InvalidOperationException("InfiniteElementSet " + Name + " needs a positive row pitch.");
        }

        var viewport = scrollRect.Viewport ?? scrollRect.Object.GetComponent<RectTransform>()!;
        _visibleElementCount = (int)MathF.Ceiling(viewport.Rect.Height / _elementHeight) + 1;
        var cache = new List<T>();
        foreach (var value in values)
        {
            cache.Add(value);
        }

        content.SizeDelta = new Vector2(content.SizeDelta.X, _elementHeight * cache.Count);
        _currentPivot = 0;
        _valuesCache = cache;
        Clear();
        _currentElementsList = new Element?[_visibleElementCount];
        _elementsCache = new Element?[_visibleElementCount];
        for (var i = 0; i < cache.Count && i < _visibleElementCount; i++)
        {
            E item;
            if (i < Elements.Count)
            {
                item = Elements[i].Object.GetComponent<E>()!;
            }
            else
            {
                item = Objects.Instantiate(element.Object, content.Object).GetComponent<E>()!;
                Elements.Add(item);
            }

            _currentElementsList[i] = item;
            initMethod(cache[i], item);
            var rect = item.RectTransform;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -(_elementHeight * i));
            item.Object.SetActive(true);
        }
    }

    /// <summary>Follows the content's position from the last set-up's pivot, re-setting up each moved row once.</summary>
    public void UpdateElements<E, T>()
        where E : ElementFor<T>
    {
        if (scrollRect is null || scrollRect.Content is not { } content || _valuesCache is not List<T> values || values.Count == 0)
        {
            return;
        }

        var n = _visibleElementCount;
        var y = content.AnchoredPosition.Y;
        var target = (int)MathF.Ceiling((y - _elementHeight) / _elementHeight);
        // The lower bound first: with fewer values than rows the upper bound makes the target negative.
        if (target < 0)
        {
            target = 0;
        }
        else if (target > values.Count - n)
        {
            target = values.Count - n;
        }

        while (_currentPivot < target)
        {
            _currentPivot++;
            var moved = _currentElementsList[0];
            Array.Copy(_currentElementsList, 1, _elementsCache, 0, n - 1);
            _elementsCache[n - 1] = moved;
            (_currentElementsList, _elementsCache) = (_elementsCache, _currentElementsList);
            Recycle<E, T>(moved, values[_currentPivot + n - 1], -_elementHeight * n);
        }

        while (_currentPivot > target)
        {
            if (target < 0)
            {
                _currentPivot = 0;
                return;
            }

            _currentPivot--;
            var moved = _currentElementsList[n - 1];
            Array.Copy(_currentElementsList, 0, _elementsCache, 1, n - 1);
            _elementsCache[0] = moved;
            (_currentElementsList, _elementsCache) = (_elementsCache, _currentElementsList);
            Recycle<E, T>(moved, values[_currentPivot], _elementHeight * n);
        }
    }

    private static void Recycle<E, T>(Element? moved, T value, float shift)
        where E : ElementFor<T>
    {
        if (moved is not E row)
        {
            return;
        }

        row.SetUp(value);
        var rect = row.RectTransform;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, rect.AnchoredPosition.Y + shift);
    }
}
