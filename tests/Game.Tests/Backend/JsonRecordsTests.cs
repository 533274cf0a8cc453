/*
 * Guards the generated JSON contexts from two sides. One test plays a short game with observers on
 * Json and BackendClient and checks that every type they saw is described by a context. Another
 * walks the contexts themselves and compares the properties they keep with the fields that
 * StoredFields finds by reflection. The third checks which context wins when two describe the same
 * type.
 */
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Platform.Backend;
using TavrinelSDK;

namespace Game.Tests.Backend;

/// <summary>
/// Every record the game writes or reads is described by a generated JSON context, and each context keeps the
/// record's stored form: a record missing from its context fails at its first use, and a field the generator
/// cannot see (a private one) silently drops out of the stored text.
/// </summary>
public sealed class JsonRecordsTests
{
    private static readonly Assembly[] Layers =
    [
        typeof(Json).Assembly, typeof(BackendClient).Assembly, typeof(Tavrinel).Assembly, typeof(GameBoot).Assembly,
    ];

    /// <summary>
    /// Collects observed types under a lock, so that observers may report from several threads.
    /// Types returns a copy, which can be enumerated while more types arrive.
    /// </summary>
    private sealed class Seen
    {
        private readonly HashSet<Type> _types = new();

        public void Observe(Type type)
        {
            lock (_types) _types.Add(type);
        }

        public Type[] Types
        {
            get
            {
                lock (_types) return [.. _types];
            }
        }
    }

    [Fact]
    public void Every_record_a_run_writes_or_reads_is_in_a_context()
    {
        var records = new Seen();
        var calls = new Seen();
        using var backend = TestBackend.Start();
        using var h = EngineHarness.Create();
        // The observers are set before the connection and the boot, so that records used during
        // startup are seen too. They are static, so the finally block clears them even when the
        // run fails.
        Json.Observer = records.Observe;
        BackendClient.Observer = calls.Observe;
        try
        {
            backend.Connect();
            SceneLoader.LoadNow(GameBoot.Register());
            TestGame.RunToGame(h);
            h.StepSeconds(2.1f);
            TestGame.StepUntil(h, () => Tavrinel.Initialized);
            // Waits for outstanding backend calls, so that their types are observed before the run
            // moves on.
            TestGame.StepUntil(h, () => BackendClient.Current.PendingCount == 0);
            EventDispatcher.SendEvent(EventName.LevelWin);
            h.StepSeconds(1f);
            EventDispatcher.SendEvent(EventName.LevelNext);
            h.StepSeconds(1f);
            TestGame.StepUntil(h, () => BackendClient.Current.PendingCount == 0);
        }
        finally
        {
            Json.Observer = null;
            BackendClient.Observer = null;
        }

        var missing = records.Types.Concat(calls.Types).Distinct().Where(t => Json.Records.GetTypeInfo(t, Json.Options) is null);
        Assert.Equal(Array.Empty<string>(), missing.Select(t => t.FullName!).ToArray());
        // An empty set would pass the check above, so these two show that both observers really
        // reported something.
        Assert.Contains(typeof(LocalData), records.Types);
        Assert.Contains(typeof(LoginResult), calls.Types);
    }

    [Fact]
    public void Every_context_keeps_every_stored_field_of_its_records()
    {
        var wrong = new List<string>();
        foreach (var type in RecordTypes().Distinct())
        {
            var info = Json.InfoFor(type);
            // Lists, dictionaries and simple values have no fields of their own to compare, and
            // System types are not records of the game.
            if (info.Kind != JsonTypeInfoKind.Object || type.Namespace!.StartsWith("System", StringComparison.Ordinal)) continue;
            var kept = string.Join(",", info.Properties.Select(p => p.Name));
            var stored = string.Join(",", StoredFields(type));
            // The joined names are compared as text, so a different order counts as wrong just
            // like a missing field.
            if (kept != stored) wrong.Add(type.FullName + ": kept [" + kept + "], stored [" + stored + "]");
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void A_record_is_described_by_its_own_layer_even_when_another_context_added_first_holds_it_too()
    {
        // the game's context describes the link too (the account demo's manifest holds some), without its internal stored fields
        var chain = new Json.ContextChain();
        // The game's context goes in first on purpose: if the first match won, its description
        // without implementationType would be returned and the assertion would fail.
        chain.Add(GameJson.Default);
        chain.Add(ZephrinFramework.Core.CoreJson.Default);
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = chain };

        var link = chain.GetTypeInfo(typeof(ZephrinFramework.Core.ModuleLink), options)!;
        Assert.Contains("implementationType", link.Properties.Select(p => p.Name));
    }

    // what the stored form holds: the public fields and the [Serialized] ones, base class first, in declaration order
    private static IEnumerable<string> StoredFields(Type type)
    {
        var chain = new List<Type>();
        // Inserting at the front turns the walk from derived to base into base first.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Reflection promises no order for fields, so they are sorted by metadata token, which
            // follows declaration order within a type.
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                if (f.IsDefined(typeof(JsonIgnoreAttribute)) || f.IsDefined(typeof(NotSerializedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                // Backing fields of auto-properties have names such as <Name>k__BackingField and
                // are not stored fields.
                if (f.Name.Contains('<', StringComparison.Ordinal)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute)) && !f.IsDefined(typeof(JsonIncludeAttribute))) continue;
                // A JsonPropertyName attribute replaces the field's name, since the context lists
                // properties by their JSON names.
                yield return f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? f.Name;
            }
        }
    }

    // every type a layer's context describes: the generated context has a JsonTypeInfo<T> property per type
    private static IEnumerable<Type> RecordTypes()
    {
        foreach (var assembly in Layers)
        {
            foreach (var context in assembly.GetTypes().Where(t => typeof(JsonSerializerContext).IsAssignableFrom(t) && !t.IsAbstract))
            {
                foreach (var property in context.GetProperties(BindingFlags.Instance | BindingFlags.Public))
                {
                    // Passes over the context's other properties, such as Options, and takes T
                    // from each JsonTypeInfo<T>.
                    if (property.PropertyType is { IsGenericType: true } p && p.GetGenericTypeDefinition() == typeof(JsonTypeInfo<>))
                    {
                        yield return p.GetGenericArguments()[0];
                    }
                }
            }
        }
    }
}
