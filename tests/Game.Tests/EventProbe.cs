using System.Globalization;
using EmojiGame.Board;
using Engine;

namespace Game.Tests;

/// <summary>Writes every event it hears, with its payload, into a log; survives scene loads.</summary>
public sealed class EventProbe : Component
{
    public EventName eventName;
    public List<string>? log;

    public void Heard(object[] args)
    {
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) parts[i] = Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "null";
        log!.Add(args.Length == 0 ? eventName.ToString() : eventName + "(" + string.Join(",", parts) + ")");
    }

    /// <summary>Starts writing the given events into a new log.</summary>
    public static List<string> Watch(params EventName[] events)
    {
        var log = new List<string>();
        var o = new SceneObject("EventProbe");
        o.KeepAcrossLoads();
        foreach (var e in events)
        {
            var probe = o.AddComponent<EventProbe>();
            probe.eventName = e;
            probe.log = log;
            EventDispatcher.Subscribe(e, probe.Heard);
        }
        return log;
    }
}
