/*
 * Component that turns engine callbacks into lines of text, so a test can compare their order with
 * an expected list. The lines go to one static list shared by every instance, which shows the
 * order between objects too. Nothing here empties that list, so a test must clear it before it
 * compares.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Records every callback it gets into a shared journal as "name:callback".</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();

    public string Label = "";
    public SceneObject? Target;
    public Probe? Peer;
    public List<SceneObject> Items = new();
    public bool ThrowOnFrame;

    /// <summary>
    /// Label wins over the object's name, which tells apart probes on the same object.
    /// </summary>
    private string Id => Label.Length > 0 ? Label : Object.Name;

    protected override void OnCreated() => Journal.Add(Id + ":created");

    protected override void OnEnabled() => Journal.Add(Id + ":enabled");

    protected override void OnStarted() => Journal.Add(Id + ":started");

    protected override void OnFrame()
    {
        // Written before the throw, so a frame that fails still leaves its entry.
        Journal.Add(Id + ":frame");
        if (ThrowOnFrame) throw new InvalidOperationException("boom in " + Id);
    }

    protected override void OnLateFrame() => Journal.Add(Id + ":late");

    protected override void OnDisabled() => Journal.Add(Id + ":disabled");

    protected override void OnDestroyed() => Journal.Add(Id + ":destroyed");

    protected override void OnAppPause(bool paused) => Journal.Add(Id + ":pause " + paused);

    protected override void OnAppQuit() => Journal.Add(Id + ":quit");
}
