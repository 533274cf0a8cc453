using EmojiGame.Board;
using Engine;

namespace Game.Tests.SplitObjects;

/// <summary>
/// Writes the split-objects bus traffic into one list in the order it is sent: cell events by kind, group
/// events and moves with the names of their groups and nodes ("image", "cell", "G1.2" for slot 2 of group 1).
/// </summary>
public sealed class SplitJournal : Component
{
    public EventName eventName;
    public List<string>? log;

    public static readonly EventName[] Board =
    [
        EventName.EmojiContainerInput, EventName.EmojiGroupDown, EventName.EmojiGroupUp, EventName.MouseButtonUp,
        EventName.ConnectEmojis, EventName.EmojiMoveToTarget, EventName.EmojiMoveToTargetFinish,
        EventName.LevelComplete, EventName.LevelWin,
    ];

    public void Heard(object[] args)
    {
        var board = TestGame.Board;
        log!.Add(eventName switch
        {
            EventName.EmojiContainerInput => board.inputType.ToString(),
            EventName.EmojiGroupDown => "GroupDown " + GroupName(board.currentGroupContainer),
            EventName.EmojiGroupUp => "GroupUp " + GroupName(board.currentGroupContainer),
            EventName.MouseButtonUp => "MouseUp",
            EventName.ConnectEmojis => "Connect",
            EventName.EmojiMoveToTarget => "Move " + NodeName(args[0] as Transform) + ">" + NodeName(args[1] as Transform),
            EventName.EmojiMoveToTargetFinish => "Arrive " + NodeName(args[0] as Transform),
            EventName.LevelComplete => "Complete",
            EventName.LevelWin => "Win",
            _ => eventName.ToString(),
        });
    }

    private static string GroupName(GroupContainer? group) => group == null ? "none" : group.Object.Name == "Group1" ? "G1" : "G2";

    public static string NodeName(Transform? node)
    {
        if (node == null) return "none";
        var o = node.Object;
        if (o.GetComponent<EmojiContainer>() != null) return "cell";
        if (o.Parent?.GetComponent<EmojiContainer>() != null) return "image";
        var group = o.GetComponentInParent<GroupContainer>();
        if (group != null)
        {
            int slot = group.spriteRender.FindIndex(r => ReferenceEquals(r.Transform, node));
            return GroupName(group) + "." + slot;
        }
        return o.Name;
    }

    /// <summary>
    /// Starts writing the given events (the board's by default) into a new list. The journal hears each event
    /// before every other subscriber, so an event sent from a handler comes after the event that caused it.
    /// </summary>
    public static List<string> Watch(params EventName[] events)
    {
        var log = new List<string>();
        var o = new SceneObject("SplitJournal");
        o.KeepAcrossLoads();
        foreach (var e in events.Length == 0 ? Board : events)
        {
            var probe = o.AddComponent<SplitJournal>();
            probe.eventName = e;
            probe.log = log;
            EventDispatcher.Subscribe(e, probe.Heard);
            var list = EventDispatcher.listEvents[e];
            var message = list[^1];
            list.RemoveAt(list.Count - 1);
            list.Insert(0, message);
        }
        return log;
    }
}
