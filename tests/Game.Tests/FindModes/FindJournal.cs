using EmojiGame.Board;
using Engine;

namespace Game.Tests.FindModes;

/// <summary>Writes board events of a find board into one list, cells by their table names: "ConnectEmojis(C0,M2)".</summary>
public sealed class FindJournal : Component
{
    internal FindTable? table;
    public EventName eventName;
    public List<string>? log;

    public void Heard(object[] args)
    {
        var parts = new List<string>();
        foreach (var a in args)
        {
            parts.Add(a switch
            {
                EmojiContainer c => table!.Name(c),
                bool b => b ? "true" : "false",
                _ => "*",
            });
        }
        log!.Add(parts.Count == 0 ? eventName.ToString() : eventName + "(" + string.Join(",", parts) + ")");
    }

    /// <summary>Starts writing the given events, in the order they are sent, into a new list.</summary>
    internal static List<string> Watch(FindTable table, params EventName[] events)
    {
        var log = new List<string>();
        var o = new SceneObject("FindJournal");
        o.KeepAcrossLoads();
        foreach (var e in events)
        {
            var probe = o.AddComponent<FindJournal>();
            probe.table = table;
            probe.eventName = e;
            probe.log = log;
            EventDispatcher.Subscribe(e, probe.Heard);
        }
        return log;
    }
}
