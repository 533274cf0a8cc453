/*
 * Supplies handlers that belong to a scene component, the only kind the dispatcher accepts, and
 * lets several listeners share one journal, whose order is then the order of calls.
 */
using EmojiGame.Board;
using Engine;

namespace Game.Tests;

/// <summary>A bus subscriber that writes "label" or "label[payload count]" into a shared journal.</summary>
public sealed class BusListener : Component
{
    public string label = "";
    public List<string>? journal;
    /// <summary>
    /// Runs after the journal entry, so whatever it triggers is written behind this listener's own
    /// label.
    /// </summary>
    public Action? onCall;

    public void Plain()
    {
        journal?.Add(label);
        onCall?.Invoke();
    }

    public void WithArgs(object[] args)
    {
        journal?.Add(label + "[" + (args == null ? "null" : args.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "]");
        onCall?.Invoke();
    }

    public void Throw() => throw new InvalidOperationException("handler failed");

    public static BusListener Make(string label, List<string> journal)
    {
        var o = new SceneObject(label);
        var l = o.AddComponent<BusListener>();
        l.label = label;
        l.journal = journal;
        return l;
    }

    /// <summary>
    /// An event with no list yet counts as zero.
    /// </summary>
    public static int Count(EventName e) => EventDispatcher.listEvents.TryGetValue(e, out var list) ? list.Count : 0;
}
