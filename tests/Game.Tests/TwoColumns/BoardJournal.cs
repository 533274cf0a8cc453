using EmojiGame.Board;
using Engine;

namespace Game.Tests.TwoColumns;

/// <summary>Writes board events into one list: cell payloads by their names (L0, R2), cell events with their kind.</summary>
public sealed class BoardJournal : Component
{
    public EventName eventName;
    public List<string>? log;

    public void Heard(object[] args)
    {
        if (eventName == EventName.EmojiContainerInput)
        {
            var board = TestGame.Board;
            log!.Add(board.inputType + " " + TwoColumnsTable.Name(board.currentInputContainer));
            return;
        }
        var names = new List<string>();
        foreach (var a in args)
        {
            if (a is EmojiContainer c) names.Add(TwoColumnsTable.Name(c));
        }
        log!.Add(names.Count == 0 ? eventName.ToString() : eventName + "(" + string.Join(",", names) + ")");
    }

    /// <summary>Starts writing the given events, in the order they are sent, into a new list.</summary>
    public static List<string> Watch(params EventName[] events)
    {
        var log = new List<string>();
        var o = new SceneObject("BoardJournal");
        o.KeepAcrossLoads();
        foreach (var e in events)
        {
            var probe = o.AddComponent<BoardJournal>();
            probe.eventName = e;
            probe.log = log;
            EventDispatcher.Subscribe(e, probe.Heard);
        }
        return log;
    }
}
