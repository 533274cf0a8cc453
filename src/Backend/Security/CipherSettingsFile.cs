using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Security;

/// <summary>
/// The withdraw link's secret in a small JSON file ({"password": …, "salt": base64}), made with random values
/// the first time and readable only by its owner. The game and its embedded server read the same file; a file
/// that cannot be read is set aside as "*.corrupt" and replaced, which voids the links made with the old one.
/// </summary>
public static class CipherSettingsFile
{
    public const string FileName = "cipher-settings.json";

    public static LinkCipherKey LoadOrCreate(string path, Action<string> logError)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (File.Exists(path))
        {
            // a secret: an older build may have left the file readable by others
            if (Storage.PrivateFile.Narrow(path) is { } problem) logError("The cipher settings file " + problem + ".");
            if (TryRead(path) is { } stored) return stored;
            File.Move(path, path + ".corrupt", overwrite: true);
            logError("The cipher settings file could not be read; it was set aside as " + path + ".corrupt and new settings were made.");
        }

        Write(path, new LinkCipherKey(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), RandomNumberGenerator.GetBytes(16)));
        return TryRead(path) ?? throw new IOException("The cipher settings file " + path + " could not be written.");
    }

    private static LinkCipherKey? TryRead(string path)
    {
        try
        {
            var json = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            var password = json?["password"]?.GetValue<string>();
            var salt = json?["salt"]?.GetValue<string>();
            if (string.IsNullOrEmpty(password) || string.IsNullOrEmpty(salt)) return null;
            var saltBytes = Convert.FromBase64String(salt);
            return saltBytes.Length >= 8 ? new LinkCipherKey(password, saltBytes) : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Write(string path, LinkCipherKey key)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var text = new JsonObject { ["password"] = key.Password, ["salt"] = Convert.ToBase64String(key.Salt) }.ToJsonString();
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(true);
        }

        // A second process may have made the file meanwhile: the first one made wins, so both read the same key.
        try
        {
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
        }
    }
}
