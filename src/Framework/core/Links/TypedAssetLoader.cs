using System.Text.Json;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Reads ".asset" files: JSON settings assets that name their own class in a "$type" member, in the form
/// "Namespace.Class, Assembly". They are what a link to an abstract asset type (a module config, the manifest)
/// points at, since the link alone cannot tell which class to read. Only the program's settings-asset classes
/// are accepted.
/// </summary>
internal static class TypedAssetLoader
{
    public const string Extension = ".asset";
    public const string TypeMember = "$type";

    public static void Register() => Resources.RegisterLoader(Extension, Load);

    private static object? Load(string fullPath, string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read the asset '" + path + "': " + e.Message);
            return null;
        }

        return Read(text, path);
    }

    internal static object? Read(string text, string path)
    {
        try
        {
            string? typeName;
            using (var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            {
                typeName = document.RootElement.ValueKind == JsonValueKind.Object &&
                    document.RootElement.TryGetProperty(TypeMember, out var member) && member.ValueKind == JsonValueKind.String
                    ? member.GetString()
                    : null;
            }

            var type = ModuleClassRegistry.ResolveAsset(typeName);
            if (type is null)
            {
                Log.Error("Cannot read the asset '" + path + "': \"" + TypeMember + "\" names no settings-asset class (" + (typeName ?? "none") + ").");
                return null;
            }

            return Json.Deserialize(text, type);
        }
        catch (JsonException e)
        {
            Log.Error("Cannot read the asset '" + path + "': " + e.Message);
            return null;
        }
    }
}
