/*
 * Lists the records the tests serialize in one source-generated System.Text.Json context and adds
 * that context to the engine's Json when the assembly loads. A new test record that relies on this
 * metadata needs its own line here. Fields are included because the option is off by default. Two
 * listed types are both named Record, so one gets the property name OtherRecord to keep the
 * generated names apart.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace Framework.Tests;

/// <summary>The tests' own records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Backend.BrokenConfig))]
[JsonSerializable(typeof(Backend.EmptyConfig))]
[JsonSerializable(typeof(Backend.PresentConfig))]
[JsonSerializable(typeof(Backend.SyncedConfig))]
[JsonSerializable(typeof(Backend.SyncedConfigB))]
[JsonSerializable(typeof(Backend.TestSave))]
[JsonSerializable(typeof(Backend.CloudScriptTests.EchoArgs))]
[JsonSerializable(typeof(Core.BigNumberTests.Score))]
[JsonSerializable(typeof(Core.Modules.Progress))]
[JsonSerializable(typeof(Core.Modules.TestConfig))]
[JsonSerializable(typeof(Core.Modules.OtherConfig))]
[JsonSerializable(typeof(Core.Modules.TwentyFourManifest))]
[JsonSerializable(typeof(Services.JsonSerializatorTests.Wallet))]
[JsonSerializable(typeof(Services.JsonSerializatorTests.NotificationsCache))]
[JsonSerializable(typeof(Services.JsonSerializatorTests.RateUsState))]
[JsonSerializable(typeof(Services.JsonSerializatorTests.ProgressData))]
[JsonSerializable(typeof(Services.JsonSerializatorTests.Record))]
[JsonSerializable(typeof(Services.JsonSerializatorTests.DerivedRecord))]
[JsonSerializable(typeof(Services.JsonSerializatorTests.Other.Record), TypeInfoPropertyName = "OtherRecord")]
internal sealed partial class TestJson : JsonSerializerContext
{
#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this once, before other code of this module runs, so no test has to
    /// register the context itself.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
