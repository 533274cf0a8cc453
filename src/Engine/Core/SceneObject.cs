/*
 * Keeps the scene tree and decides which components may receive callbacks: those under a root in a
 * loaded scene, with each active flag from their object up to that root set. Only a root stores
 * its scene and the rest find it by walking up, so a linked object sits in exactly one list, its
 * parent's children or its scene's roots. Public changes such as activation, reparenting or adding
 * a component edit the tree first, then have the runtime refresh the affected components. The
 * internal raw and silent methods edit the tree only and leave that refresh to the caller.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>
/// A node of the scene tree: name, tag, own active flag, parent, ordered children, a transform and components.
/// Made with <c>new SceneObject(name, parent)</c> it is live in the scene being built or loaded;
/// <see cref="CreateTemplate"/> makes one that lives outside every scene (a prefab).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    internal readonly List<Component> Components = new();
    private SceneObject? _parent;
    internal Scene? RootScene; // set on roots only
    private bool _activeSelf = true;
    /// <summary>
    /// Once true, the object no longer counts as being in a loaded scene; activation and
    /// reparenting are ignored, and adding a component throws.
    /// </summary>
    internal bool Destroyed;
    internal bool DestroyQueued;

    /// <summary>
    /// A child passes no scene because it reaches one through its parent.
    /// </summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(name, parent, parent == null ? Runtime.Current.TargetScene : null)
    {
    }

    /// <summary>
    /// With neither parent nor scene the object joins no list, which is what keeps a template out
    /// of every scene. No refresh is needed here, as a new object has no components yet.
    /// </summary>
    private SceneObject(string name, SceneObject? parent, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            RootScene = scene;
            scene?.Roots.Add(this);
        }
    }

    /// <summary>An object outside every scene: never updated or drawn, copied with <see cref="Objects.Instantiate(SceneObject, SceneObject?)"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    internal static SceneObject CreateDetached(string name) => new(name, null, null);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent => _parent;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>
    /// Costs one walk to the root per read. Null when that root is detached, as for a template and
    /// everything below it.
    /// </summary>
    public Scene? Scene
    {
        get
        {
            var o = this;
            while (o._parent != null) o = o._parent;
            return o.RootScene;
        }
    }

    /// <summary>In a loaded scene (or among the objects that survive loads), so it gets callbacks.</summary>
    public bool IsInLoadedScene => !Destroyed && Scene is { IsLoaded: true };

    internal Runtime? Runtime => Scene?.Runtime;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Looks at the flags alone, so an object in a template can be active here and still receive no
    /// callbacks.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
            {
                if (!o._activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>False once destroyed; every "is it there" test goes through this.</summary>
    public bool IsAlive() => !Destroyed;

    public int SiblingIndex
    {
        get
        {
            var list = SiblingList();
            // A detached root has no siblings and reports 0.
            return list?.IndexOf(this) ?? 0;
        }
        set
        {
            var list = SiblingList();
            if (list == null) return;
            list.Remove(this);
            // The index applies to the list after this object was taken out. With A, B, C, moving
            // A to 2 leaves B, C and inserts at 2, giving B, C, A; a 9 is clamped to the same
            // place.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    private List<SceneObject>? SiblingList() => _parent != null ? _parent._children : RootScene?.Roots;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || Destroyed) return;
        _activeSelf = active;
        // The whole subtree is refreshed because the active state of each descendant depends on
        // this flag. Without a runtime only the flag is stored.
        Runtime?.RefreshTree(this);
    }

    /// <summary>Moves the object under another parent (null: a root of its scene), at the end of its children.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent || Destroyed) return;
        // Runs before any list is touched, so a refused move leaves the tree as it was.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        }
        // World matrix and scene both depend on the parent chain, so they are read before it
        // changes. The old scene also supplies the runtime when the new parent is detached;
        // without it, components leaving a live scene would not be disabled.
        var world = Transform.LocalToWorld;
        var scene = Scene;
        if (_parent != null) _parent._children.Remove(this);
        else RootScene?.Roots.Remove(this);
        _parent = parent;
        if (parent != null)
        {
            RootScene = null;
            parent._children.Add(this);
        }
        else
        {
            RootScene = scene;
            scene?.Roots.Add(this);
        }
        Transform.MarkStale();
        if (keepWorldPosition) Transform.KeepWorld(world, parent?.Transform);
        (Runtime ?? scene?.Runtime)?.RefreshTree(this);
    }

    /// <summary>Keeps this object (made a root if needed) when another scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var runtime = Runtime ?? Runtime.Current;
        if (_parent != null) SetParent(null);
        // The surviving scene is loaded from the moment the runtime exists, so a detached object
        // moved there goes live in the refresh below.
        if (RootScene == runtime.SurvivingScene) return;
        RootScene?.Roots.Remove(this);
        RootScene = runtime.SurvivingScene;
        RootScene.Roots.Add(this);
        runtime.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("Not a concrete component type: " + type.FullName, nameof(type));
        }
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Owner, sequence and hooks are set before the refresh, because it may run callbacks at once
    /// and uses the hooks to pick the frame lists. With refresh off, the caller must refresh later
    /// or the component stays idle.
    /// </summary>
    internal Component Attach(Component component, bool refresh = true)
    {
        if (Destroyed) throw new InvalidOperationException("Cannot add a component to a destroyed object: " + Name);
        var runtime = Runtime ?? Runtime.Current;
        component.Attach(this);
        component.Sequence = runtime.NextSequence();
        component.Hooks = runtime.HooksOf(component.GetType());
        Components.Add(component);
        if (refresh && IsInLoadedScene) runtime.RefreshComponent(component);
        return component;
    }

    /// <summary>
    /// The first match in list order wins, and T may be a base class or an interface. Destroyed
    /// components still in the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (!c.Destroyed && c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (!c.Destroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
        {
            if (!Components[i].Destroyed && Components[i] is T t) into.Add(t);
        }
    }

    /// <summary>
    /// Counts the raw list, so unlike the lookups by type it can include destroyed components.
    /// </summary>
    public int ComponentCount => Components.Count;

    public Component GetComponentAt(int index) => Components[index];

    /// <summary>Depth-first: this object first, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ancestors are checked once here; the recursion then needs only each object's own flag.
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf) return null;
        var own = o.GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < o._children.Count; i++)
        {
            var found = FindInChildren<T>(o._children[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, into, includeInactive);
    }

    private static void CollectInChildren<T>(SceneObject o, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf) return;
        o.GetComponents(into);
        for (int i = 0; i < o._children.Count; i++) CollectInChildren(o._children[i], into, includeInactive);
    }

    /// <summary>This object first, then up through its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so "Arm//Hand" equals "Arm/Hand" and an empty path returns this
        // object.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                // Takes the first child of that name, active or not, and never backtracks: if only
                // the second of two "Arm" children has a "Hand", "Arm/Hand" gives null.
                if (current._children[i].Name == part && !current._children[i].Destroyed)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    internal List<SceneObject> ChildList => _children;

    /// <summary>
    /// Takes the object and its subtree out of the tree without a refresh, so no component is
    /// disabled by this call.
    /// </summary>
    internal void Unlink()
    {
        if (_parent != null) _parent._children.Remove(this);
        else RootScene?.Roots.Remove(this);
        _parent = null;
        RootScene = null;
        Transform.MarkStale();
    }

    internal void SetActiveSelfRaw(bool active) => _activeSelf = active;

    /// <summary>
    /// Expects a child that is in no list: an earlier parent or scene is not updated, and no
    /// refresh follows.
    /// </summary>
    internal void AddChildRaw(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
        child.Transform.MarkStale();
    }

    /// <summary>Attaches a detached root under a parent without callbacks (the caller refreshes).</summary>
    internal void SetParentSilently(SceneObject parent)
    {
        // Only a root list is cleaned up, so the object must not have a parent when this is
        // called.
        RootScene?.Roots.Remove(this);
        RootScene = null;
        _parent = parent;
        parent._children.Add(this);
        Transform.MarkStale();
    }

    /// <summary>
    /// For an object without parent or scene; its components stay idle until the caller refreshes
    /// the tree.
    /// </summary>
    internal void PlaceAsRoot(Scene scene)
    {
        RootScene = scene;
        scene.Roots.Add(this);
    }

    public override string ToString() => Name;

    /// <summary>World position shortcut.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
