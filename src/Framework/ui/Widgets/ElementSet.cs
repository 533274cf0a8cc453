using Engine;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A list on screen: clones its template <see cref="element"/> once per value, reuses the clones by position on
/// the next set-up and hides the ones it does not need. Elements are never destroyed by the set; the template
/// stays hidden in the scene.
/// </summary>
public class ElementSet : Component
{
    /// <summary>The template; when it is left empty, the element of the set's first child.</summary>
    public Element? element;

    // Runtime state, never serialised: a copied set starts with no elements of its own.
    private readonly List<Element> _elements = [];

    /// <summary>The elements the set created, in creation order.</summary>
    protected List<Element> Elements => _elements;

    /// <summary>The number of elements whose own object is active.</summary>
    public int ActiveElementsCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _elements.Count; i++)
            {
                if (IsShown(_elements[i]))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Shows one element per value, reusing held elements by position and cloning the template for the rest;
    /// <paramref name="initMethod"/> shows each value. A missing or wrong template logs an error and changes nothing.
    /// </summary>
    public virtual void SetUp<E, T>(IEnumerable<T> values, Action<T, E> initMethod)
        where E : Element
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(initMethod);
        LastSetUpRefused = !IsElementOfType<E>();
        if (LastSetUpRefused)
        {
            return;
        }

        Clear();
        var i = 0;
        foreach (var value in values)
        {
            E item;
            if (i < _elements.Count)
            {
                item = _elements[i].Object.GetComponent<E>()!;
            }
            else
            {
                var clone = Objects.Instantiate(element!.Object, Object);
                item = clone.GetComponent<E>()!;
                item.Init();
                _elements.Add(item);
            }

            item.Show();
            initMethod(value, item);
            i++;
        }
    }

    /// <summary>Each element shows its value through its own <see cref="ElementFor{T}.SetUp"/>.</summary>
    public void SetUp<E, T>(IEnumerable<T> values)
        where E : ElementFor<T> => SetUp<E, T>(values, SetUpElement);

    /// <summary>
    /// As <see cref="SetUp{E, T}(IEnumerable{T})"/>, then every held element, shown or hidden, holds
    /// <paramref name="onClick"/> exactly once however often the set is set up.
    /// </summary>
    public void SetUp<E, T>(IEnumerable<T> values, Action<ElementFor<T>> onClick)
        where E : ElementFor<T>
    {
        ArgumentNullException.ThrowIfNull(onClick);
        SetUp<E, T>(values, SetUpElement);
        if (LastSetUpRefused)
        {
            return;
        }

        for (var i = 0; i < _elements.Count; i++)
        {
            var clickable = (ElementFor<T>)_elements[i];
            clickable.OnClick -= onClick;
            clickable.OnClick += onClick;
        }
    }

    /// <summary>Hides the template and every element.</summary>
    public void Clear()
    {
        if (element is not null && element.IsAlive())
        {
            element.Object.SetActive(false);
        }

        for (var i = 0; i < _elements.Count; i++)
        {
            var item = _elements[i];
            if (item.IsAlive())
            {
                item.Object.SetActive(false);
                item.Hide();
            }
        }
    }

    /// <summary>The T component of every element whose own object is active, walked afresh at each enumeration.</summary>
    public IEnumerable<T?> GetActiveElements<T>()
        where T : class
    {
        for (var i = 0; i < _elements.Count; i++)
        {
            if (IsShown(_elements[i]))
            {
                yield return _elements[i].Object.GetComponent<T>();
            }
        }
    }

    /// <summary>The held element at the index when it is a T, else null; an index outside the held elements throws.</summary>
    public T? GetElementAt<T>(int index)
        where T : Element => _elements[index] as T;

    /// <summary>Set by the plain set-up when its type check failed, so the click form attaches nothing.</summary>
    private protected bool LastSetUpRefused { get; set; }

    protected bool IsElementOfType<E>()
        where E : Element
    {
        if (element is null || !element.IsAlive())
        {
            Log.Error("Cannot init ElementSet <b>" + Name + "</b>, element source is null!");
            return false;
        }

        if (element.Object.GetComponent<E>() is not null)
        {
            return true;
        }

        Log.Error("Cannot init ElementSet <b>" + Name + "</b> for type <b>" + typeof(E).Name + "</b>!  <b>" + element.Object.Name
            + "</b> does not have this component attached!");
        return false;
    }

    protected override void OnCreated()
    {
        // The template defaults to the first child's element, as the editor would have filled it in.
        if (element is null && Object.ChildCount > 0)
        {
            element = Object.GetChild(0).GetComponent<Element>();
        }
    }

    private static bool IsShown(Element item) => item.IsAlive() && item.Object.ActiveSelf;

    private static void SetUpElement<T>(T value, ElementFor<T> item) => item.SetUp(value);
}
