/*
 * Checks the order in which components get their callbacks, and how objects are activated, copied,
 * destroyed and found. Probe components append entries such as "a:created" to the static
 * Probe.Journal, and tests compare the whole list, so a missing, extra or misplaced callback
 * fails. Created, enabled and disabled run inside the call that causes them, while started, frame
 * and late wait for the harness to step. Tests clear the journal between phases to look at one
 * phase alone.
 */
using Engine.Testing;

namespace Engine.Tests;

public class LifecycleTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    /// <summary>
    /// The journal is static and outlives a test. Field initializers run before this body, so
    /// entries made while the harness is created are dropped too.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void BuiltSceneGoesLiveInTreeOrderAndStartsBeforeItsFirstFrame()
    {
        SceneLoader.Register("S", _ =>
        {
            var a = new SceneObject("a");
            a.AddComponent<Probe>();
            var b = new SceneObject("b", a);
            b.AddComponent<Probe>();
            var c = new SceneObject("c");
            c.AddComponent<Probe>();
            Probe.Journal.Add("built");
        });
        SceneLoader.LoadNow("S");
        // "built" comes first: callbacks are held back until the builder has returned, so a
        // component's created callback can rely on the complete scene. After that the order is
        // depth first, with created and enabled together for each component.
        Assert.Equal(new[] { "built", "a:created", "a:enabled", "b:created", "b:enabled", "c:created", "c:enabled" }, Probe.Journal);
        Probe.Journal.Clear();
        _h.Step();
        // Each phase finishes for the whole scene before the next begins: no component gets a
        // frame until all have started, and none gets late until all have had their frame.
        Assert.Equal(new[] { "a:started", "b:started", "c:started", "a:frame", "b:frame", "c:frame", "a:late", "b:late", "c:late" }, Probe.Journal);
    }

    [Fact]
    public void ActivationRunsCreatedOnceAndEnableDisableSynchronouslyOverTheSubtree()
    {
        var root = new SceneObject("root");
        // Deactivated before the component is added, so that adding it triggers no callback.
        root.SetActive(false);
        root.AddComponent<Probe>();
        var child = new SceneObject("child", root);
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);

        root.SetActive(true);
        Assert.Equal(new[] { "root:created", "root:enabled", "child:created", "child:enabled" }, Probe.Journal);
        Probe.Journal.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "root:disabled", "child:disabled" }, Probe.Journal);
        Probe.Journal.Clear();
        _h.Step();
        Assert.Empty(Probe.Journal); // not started while inactive

        root.SetActive(true);
        _h.Step();
        // Created is missing because it already ran at the first activation. Started appears only
        // now, since the objects were inactive during the earlier step.
        Assert.Equal(new[] { "root:enabled", "child:enabled", "root:started", "child:started", "root:frame", "child:frame", "root:late", "child:late" }, Probe.Journal);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotEnabledUntilSwitchedOn()
    {
        var o = new SceneObject("o");
        // Keeping the object inactive gives time to clear Enabled before activation; on an active
        // object AddComponent would have enabled the component at once.
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Enabled = false;
        o.SetActive(true);
        Assert.Equal(new[] { "o:created" }, Probe.Journal);
        p.Enabled = true;
        Assert.Equal(new[] { "o:created", "o:enabled" }, Probe.Journal);
    }

    [Fact]
    public void ExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        a.ThrowOnFrame = true;
        new SceneObject("b").AddComponent<Probe>();
        _h.Step(2);
        // "b" comes after the throwing "a" and still gets both frames. "a" throws in both as well,
        // so an exception does not switch a component off.
        Assert.Equal(2, Probe.Journal.Count(l => l == "b:frame"));
        Assert.Equal(2, _h.Logs(LogLevel.Exception).Count(l => l.Contains("boom in a")));
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameWithChildren()
    {
        var parent = new SceneObject("p");
        parent.AddComponent<Probe>();
        var child = new SceneObject("c", parent);
        child.AddComponent<Probe>();
        _h.Step();
        Probe.Journal.Clear();

        Objects.Destroy(parent);
        // Destroy only marks the object; it stays alive and still gets its frame and late
        // callbacks in the coming step.
        Assert.True(parent.IsAlive());
        _h.Step();
        // The whole subtree is disabled before anything is destroyed, parent first in both passes.
        Assert.Equal(new[] { "p:frame", "c:frame", "p:late", "c:late", "p:disabled", "c:disabled", "p:destroyed", "c:destroyed" }, Probe.Journal);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        // Passes whether the dead child gives no component or one that is no longer alive.
        Assert.False(child.GetComponent<Probe>()?.IsAlive() ?? false);
    }

    [Fact]
    public void InstantiateCopiesFieldsRemapsInnerReferencesAndKeepsOuterOnes()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var inner = new SceneObject("inner", template);
        var innerProbe = inner.AddComponent<Probe>();
        innerProbe.Label = "innerT";
        var rootProbe = template.AddComponent<Probe>();
        rootProbe.Label = "rootT";
        rootProbe.Target = inner;
        rootProbe.Peer = innerProbe;
        // The list mixes a reference inside the template with one outside, so the copy must
        // replace the first and keep the second.
        rootProbe.Items.Add(inner);
        rootProbe.Items.Add(outside);
        innerProbe.Target = outside;
        Assert.Empty(Probe.Journal); // templates get no callbacks

        var copy = Objects.Instantiate(template);
        var copyRoot = copy.GetComponent<Probe>()!;
        var copyInner = copy.Find("inner")!;
        Assert.NotSame(template, copy);
        Assert.Same(copyInner, copyRoot.Target);
        Assert.Same(copyInner.GetComponent<Probe>(), copyRoot.Peer);
        // The list itself must be new, otherwise adding to the copy's items would change the
        // template.
        Assert.NotSame(rootProbe.Items, copyRoot.Items);
        Assert.Same(copyInner, copyRoot.Items[0]);
        Assert.Same(outside, copyRoot.Items[1]);
        Assert.Same(outside, copyInner.GetComponent<Probe>()!.Target);
        Assert.Equal("rootT", copyRoot.Label);
        // The entries carry the copied labels, so fields are filled in before the created callback
        // runs. The root comes first although the inner probe was added earlier: tree order
        // decides.
        Assert.Equal(new[] { "rootT:created", "rootT:enabled", "innerT:created", "innerT:enabled" }, Probe.Journal);
        Assert.Same(rootProbe.Target, inner); // the template is untouched
    }

    /// <summary>
    /// A plain class, not a component. Marked serializable, it is copied field by field, and scene
    /// references in its arrays are remapped.
    /// </summary>
    [Serializable]
    public sealed class Decoration
    {
        public string Status = string.Empty;
        public SceneObject[] Objects = [];
    }

    public sealed class Decorated : Component
    {
        public Decoration[] Decorations = [];
        public Dictionary<string, int> Shared = [];
    }

    [Fact]
    public void InstantiateCopiesPlainSerializableRecordsAndRemapsTheirReferencesButSharesLibraryCollections()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var badge = new SceneObject("badge", template);
        var holder = template.AddComponent<Decorated>();
        holder.Decorations = [new Decoration { Status = "done", Objects = [badge, outside] }];
        holder.Shared["k"] = 1;

        var copy = Objects.Instantiate(template).GetComponent<Decorated>()!;

        var record = Assert.Single(copy.Decorations);
        Assert.NotSame(holder.Decorations[0], record);
        Assert.Equal("done", record.Status);
        Assert.Same(copy.Object.Find("badge"), record.Objects[0]);
        Assert.Same(outside, record.Objects[1]);
        Assert.Same(badge, holder.Decorations[0].Objects[0]); // the template is untouched
        // The dictionary is shared, not copied: a change made through the copy also shows in the
        // template.
        Assert.Same(holder.Shared, copy.Shared);
    }

    [Fact]
    public void InstantiateKeepsTheTemplatesActiveFlag()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Probe>();
        template.SetActive(false);
        var copy = Objects.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        // The copy takes over the inactive flag, so its created callback waits for the SetActive
        // call below.
        Assert.Empty(Probe.Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "t:created", "t:enabled" }, Probe.Journal);
    }

    [Fact]
    public void PauseAndQuitReachCreatedComponentsOnceInCreationOrder()
    {
        new SceneObject("a").AddComponent<Probe>();
        new SceneObject("b").AddComponent<Probe>();
        Probe.Journal.Clear();
        _h.Runtime.Pause(true);
        _h.Runtime.Pause(true);
        _h.Runtime.Quit();
        _h.Runtime.Quit();
        // Repeating the same pause state or quitting again sends nothing, so each component sees
        // one of each.
        Assert.Equal(new[] { "a:pause True", "b:pause True", "a:quit", "b:quit" }, Probe.Journal);
    }

    [Fact]
    public void ComponentsAreFoundByTypeAndInterfaceInChildrenAndParents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var p = leaf.AddComponent<Probe>();
        Assert.Same(p, root.GetComponentInChildren<Probe>());
        // The search begins at the object itself, and asking for a base type matches too: the
        // leaf's own probe is returned.
        Assert.Same(p, leaf.GetComponentInParent<Component>());
        // Only the middle object is switched off, but that also hides the leaf below it from the
        // default search.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>(includeInactive: true));
        // Takes effect inside the call, unlike Destroy, so no step is needed before the checks.
        Objects.DestroyImmediate(p);
        Assert.Null(leaf.GetComponent<Probe>());
        Assert.False(p.IsAlive());
    }
}
