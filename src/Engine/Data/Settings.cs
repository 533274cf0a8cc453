namespace Engine;

/// <summary>The game's settings store ("settings.json" in the data folder), opened on first use.</summary>
public static class Settings
{
    public const string FileName = "settings.json";
    private static SettingsStore? _store;

    public static SettingsStore Store => _store ??= new SettingsStore(Paths.DataFile(FileName));

    public static bool Has(string key) => Store.Has(key);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void Delete(string key) => Store.Delete(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static bool Save() => Store.Save();

    /// <summary>Forgets the open store (the next use reads the file again).</summary>
    public static void Reopen() => _store = null;
}
