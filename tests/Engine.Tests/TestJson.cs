/*
 * Supplies source-generated JSON metadata for a test asset type, fields included, and registers it
 * with Json when the test module is initialized.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Engine.Tests;

/// <summary>The tests' own records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ResourcesTests.BootAsset))]
internal sealed partial class TestJson : JsonSerializerContext
{
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
