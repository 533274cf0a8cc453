using Engine;

namespace EmojiGame.Board;

/// <summary>
/// One typed sender for each bus event that carries a payload, so that the payload's shape is written once,
/// here; handlers read it back with <see cref="EventDispatcher.Arg{T}"/>. <see cref="EventName.LevelStarted"/>
/// is sent by <see cref="Board_ModeLoad"/> with the payload its mode builds.
/// </summary>
public static class BoardEvents
{
    // one payload each, so that a release allocates nothing
    private static readonly object[] OnGroup = [true];
    private static readonly object[] OffGroup = [false];

    /// <summary>The player's total score, as loaded or reset.</summary>
    public static void ScoresSetted(float scores) => EventDispatcher.SendEvent(EventName.ScoresSetted, scores);

    /// <summary>The player's total score changed from <paramref name="old"/>.</summary>
    public static void ScoresChanged(float scores, float old) => EventDispatcher.SendEvent(EventName.ScoresChanged, scores, old);

    /// <summary>
    /// A cell's state changed. The cell keeps its one-item payload in <paramref name="payload"/>, made on first
    /// use: a state change is no reason to allocate.
    /// </summary>
    public static void EmojiContainerStateChanged(EmojiContainer cell, ref object[]? payload)
    {
        payload ??= [cell];
        EventDispatcher.SendEvent(EventName.EmojiContainerStateChanged, payload);
    }

    /// <summary>Moves <paramref name="moving"/> toward <paramref name="target"/> until it arrives.</summary>
    public static void EmojiMoveToTarget(Transform moving, Transform target) =>
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, moving, target);

    /// <summary>A mover arrived at <paramref name="target"/>.</summary>
    public static void EmojiMoveToTargetFinish(Transform target) => EventDispatcher.SendEvent(EventName.EmojiMoveToTargetFinish, target);

    /// <summary>Asks the rules to link two cells (two columns: the side-1 cell first; find by mask: candidate, mask).</summary>
    public static void ConnectEmojis(EmojiContainer first, EmojiContainer second) =>
        EventDispatcher.SendEvent(EventName.ConnectEmojis, first, second);

    /// <summary>A tap asks the rules to place the selected candidate on a mask.</summary>
    public static void TryConnectEmojis(EmojiContainer candidate, EmojiContainer mask) =>
        EventDispatcher.SendEvent(EventName.TryConnectEmojis, candidate, mask);

    /// <summary>Two cells were linked (the side-1 cell first), before the links are judged.</summary>
    public static void EmojiContainersConnect(EmojiContainer side1, EmojiContainer side2) =>
        EventDispatcher.SendEvent(EventName.EmojiContainersConnect, side1, side2);

    /// <summary>A link between two cells was undone.</summary>
    public static void DisconnectedEmojis(EmojiContainer side1, EmojiContainer side2) =>
        EventDispatcher.SendEvent(EventName.DisconnectedEmojis, side1, side2);

    /// <summary>A judged link was right.</summary>
    public static void EmojiContainersConnectTrue(EmojiContainer side1, EmojiContainer side2) =>
        EventDispatcher.SendEvent(EventName.EmojiContainersConnectTrue, side1, side2);

    /// <summary>A judged link was wrong.</summary>
    public static void EmojiContainersConnectFail(EmojiContainer side1, EmojiContainer side2) =>
        EventDispatcher.SendEvent(EventName.EmojiContainersConnectFail, side1, side2);

    /// <summary>A release on a collider without a cell: <paramref name="onGroup"/> when it is the group cell (the drop zone).</summary>
    public static void EmojiGroupUp(bool onGroup) => EventDispatcher.SendEvent(EventName.EmojiGroupUp, onGroup ? OnGroup : OffGroup);

    /// <summary>The find-group board shows a group: its sprites (the answer last), the candidates and the target slot.</summary>
    public static void EmojiGroupLoaded(List<Sprite> group, List<EmojiContainer> candidates, Transform target) =>
        EventDispatcher.SendEvent(EventName.EmojiGroupLoaded, group, candidates, target);
}
