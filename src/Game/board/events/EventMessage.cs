namespace EmojiGame.Board;

/// <summary>One subscription: exactly one of the two handlers is set.</summary>
public sealed class EventMessage
{
    public EventName eventName;
    public Action? callBack;
    public Action<object[]>? callBackArgs;

    public EventMessage(EventName eventName, Action? callBack, Action<object[]>? callBackArgs)
    {
        this.eventName = eventName;
        this.callBack = callBack;
        this.callBackArgs = callBackArgs;
    }
}
