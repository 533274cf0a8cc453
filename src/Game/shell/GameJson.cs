/*
 * Gathers the listed record types in one source-generated JSON context and hands it to the
 * engine's Json when the assembly loads. Fields are included because records such as DemoCloudSave
 * keep their data in public fields, which System.Text.Json skips by default.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace EmojiGame.Shell;

/// <summary>The game's records: the saved game, the content's settings assets and the demos' own records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LocalData))]
[JsonSerializable(typeof(DevSettings))]
[JsonSerializable(typeof(global::EmojiGame.Board.BoardListLevelsData))]
[JsonSerializable(typeof(global::EmojiGame.Board.GameSettingsData))]
[JsonSerializable(typeof(AudioClipsSettingsData))]
[JsonSerializable(typeof(global::Scenes.Global.Audio.AudioSystemSettings))]
[JsonSerializable(typeof(global::GAME.Effects.CollectCoinsEffect.CollectCoinsEffectSettings))]
[JsonSerializable(typeof(global::EmojiGame.Demo.DemoCloudSave))]
[JsonSerializable(typeof(global::EmojiGame.Demo.AccountDemoManifest))]
internal sealed partial class GameJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the layer's records must be known before any of them is read, whoever reads first
    /// <summary>
    /// The runtime calls this before other code in the module runs, so it needs no caller; it must
    /// stay static, parameterless and non-private.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
