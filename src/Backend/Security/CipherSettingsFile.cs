using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Security;

/// <summary>
/// The withdraw link's secret in a small JSON file ({"password": …, "salt": base64}), made with random values
/// the first time and readable only by its owner. The game and its embedded server read the same file.
/// A file that cannot be read (permission, I/O, a directory in its place) is left as it is and start fails with
/// an <see cref="IOException"/> that says why: replacing it would void every withdraw link already handed out.
/// Only a file whose content cannot be understood is set aside (never over an earlier set-aside) and replaced.
/// </summary>
public static class CipherSettingsFile
{
    public const string FileName = "cipher-settings.json";

    public static LinkCipherKey LoadOrCreate(string path, Action<string> logError)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path)) throw new IOException("The cipher settings path " + path + " is a directory, not a file; move it away and start again.");
        if (File.Exists(path))
        {
            // a secret: an older build may have left the file readable by others
            if (Storage.PrivateFile.Narrow(path) is { } problem) logError("The cipher settings file " + problem + ".");
            if (Read(path) is { } stored) return stored;
            var aside = SetAside.Move(path);
            logError("The cipher settings file could not be understood; it was set aside as " + aside + " and new settings were made.");
        }

        Write(path, new LinkCipherKey(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), RandomNumberGenerator.GetBytes(16)));
        return Read(path) ?? throw new IOException("The cipher settings file " + path + " could not be written.");
    }

    /// <summary>The key, or null for content that is not one; a file that cannot be read throws.</summary>
    private static LinkCipherKey? Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("The cipher settings file " + path + " cannot be read (" + e.GetType().Name + "); it was left as it is. Fix its permissions or the disk and start again.", e);
        }

        try
        {
            var json = JsonNode.Parse(text) as JsonObject;
            var password = json?["password"]?.GetValue<string>();
            var salt = json?["salt"]?.GetValue<string>();
            if (string.IsNullOrEmpty(password) || string.IsNullOrEmpty(salt)) return null;
            var saltBytes = Convert.FromBase64String(salt);
            return saltBytes.Length >= 8 ? new LinkCipherKey(password, saltBytes) : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void Write(string path, LinkCipherKey key)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var text = new JsonObject { ["password"] = key.Password, ["salt"] = Convert.ToBase64String(key.Salt) }.ToJsonString();
        var temp = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)) + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(true);
            }

            // A second process may have made the file meanwhile: the first one made wins, so both read the same key.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
        }
        catch (IOException) when (Directory.Exists(path))
        {
            throw new IOException("The cipher settings path " + path + " is a directory, not a file; move it away and start again.");
        }
        finally
        {
            // The temporary file holds the secret: it never stays behind, whatever failed.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
