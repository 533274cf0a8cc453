using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The game's event bus: synchronous, in subscription order, no owner. Subscribers must be methods of scene
/// components (method groups, never lambdas: a lambda's target is a compiler-made closure, which counts as
/// a dead subscriber). A subscriber whose component was destroyed is dropped, uncalled, at the next dispatch
/// of its event; a merely disabled one is still called.
/// Dispatch re-reads the list length at every step on purpose: a handler may subscribe to the event being
/// sent (it runs later in the same dispatch), unsubscribe, or send other events (they run to their end first).
/// The bus catches nothing: a throwing handler ends the dispatch. Main thread only.
/// </summary>
public static class EventDispatcher
{
    public static readonly Dictionary<EventName, List<EventMessage>> listEvents = new();

    static EventDispatcher()
    {
        // a fresh runtime has none of the old components: their subscriptions would never count as dead
        Runtime.Resetting += Clear;
    }

    public static void Subscribe(EventName eventName, Action<object[]> callBackArgs) =>
        Subscribe(new EventMessage(eventName, null, callBackArgs));

    public static void Subscribe(EventName eventName, Action callBack) =>
        Subscribe(new EventMessage(eventName, callBack, null));

    public static void Subscribe(EventMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Delegate? handler = (Delegate?)message.callBack ?? message.callBackArgs;
        if (handler != null && handler.Target is not Component)
        {
            Log.Warning("EventDispatcher: " + handler.Method.Name + " subscribed to " + message.eventName
                + " is not a method of a scene component and will never be called.");
        }
        if (!listEvents.TryGetValue(message.eventName, out var list))
        {
            list = new List<EventMessage>();
            listEvents.Add(message.eventName, list);
        }
        list.Add(message);
    }

    public static void Unsubscribe(EventName eventName, Action<object[]> callBackArgs)
    {
        if (!listEvents.TryGetValue(eventName, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var handler = list[i].callBackArgs;
            if (handler != null && handler.Equals(callBackArgs))
            {
                list.RemoveAt(i);
                i--;
            }
        }
    }

    public static void Unsubscribe(EventName eventName, Action callBack)
    {
        if (!listEvents.TryGetValue(eventName, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var handler = list[i].callBack;
            if (handler != null && handler.Equals(callBack))
            {
                list.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>
    /// Subscribes (<paramref name="on"/>) or unsubscribes a handler, so that a component names each of its events once,
    /// in one method called with true where its subscriptions begin and with false where they end.
    /// </summary>
    public static void Listen(bool on, EventName eventName, Action callBack)
    {
        if (on) Subscribe(eventName, callBack);
        else Unsubscribe(eventName, callBack);
    }

    public static void Listen(bool on, EventName eventName, Action<object[]> callBackArgs)
    {
        if (on) Subscribe(eventName, callBackArgs);
        else Unsubscribe(eventName, callBackArgs);
    }

    /// <summary>Calls the event's subscribers in order. Events without payload go with an empty array, never null.</summary>
    public static void SendEvent(EventName eventName, params object[] args)
    {
        if (!listEvents.TryGetValue(eventName, out var list)) return;
        args ??= [];
        for (int i = 0; i < list.Count; i++)
        {
            var message = list[i];
            if (message.callBack != null)
            {
                if (IsAlive(message.callBack))
                {
                    message.callBack();
                }
                else
                {
                    list.RemoveAt(i);
                    i--;
                    continue;
                }
            }
            if (message.callBackArgs != null)
            {
                if (IsAlive(message.callBackArgs))
                {
                    message.callBackArgs(args);
                }
                else
                {
                    RemoveRecord(list, message, ref i);
                }
            }
        }
    }

    // the record may have moved (or gone) while its argument-less handler ran
    private static void RemoveRecord(List<EventMessage> list, EventMessage message, ref int i)
    {
        if (i < list.Count && ReferenceEquals(list[i], message))
        {
            list.RemoveAt(i);
            i--;
            return;
        }
        int at = list.IndexOf(message);
        if (at < 0) return;
        list.RemoveAt(at);
        if (at <= i) i--;
    }

    /// <summary>
    /// Item <paramref name="index"/> of a payload as a <typeparamref name="T"/>; the default (null for a class) when
    /// the payload is shorter or the item is of another type. Handlers read their payload through this only.
    /// </summary>
    public static T? Arg<T>(object[]? args, int index) =>
        args != null && (uint)index < (uint)args.Length && args[index] is T value ? value : default;

    /// <summary>Item <paramref name="index"/> of a payload as a number: numbers travel boxed, as int, float or double.</summary>
    public static bool TryNumber(object[]? args, int index, out float value)
    {
        switch (Arg<object>(args, index))
        {
            case float f:
                value = f;
                return true;
            case int i:
                value = i;
                return true;
            case double d:
                value = (float)d;
                return true;
            default:
                value = 0f;
                return false;
        }
    }

    private static bool IsAlive(Delegate handler) => handler.Target is Component c && c.IsAlive();

    /// <summary>Empties every list (the lists stay in the map).</summary>
    internal static void Clear()
    {
        foreach (var list in listEvents.Values) list.Clear();
    }
}
