/*
 * Answers text lookups from a dictionary the test fills, with English as the one language and no
 * real download, icon or loading behind it.
 */
using Engine;
using ZephrinFramework.Core;

namespace Framework.Tests.Notifications;

/// <summary>Texts by key from a table; a key without a text shows itself.</summary>
internal sealed class TestLocalization : ILocalizationManager
{
    public readonly Dictionary<string, string> Texts = [];

    public event Action OnLanguageChanged = static () => { };

    public DeviceLanguage CurrentLanguage => DeviceLanguage.English;

    public IEnumerable<DeviceLanguage> GetAvailableLanguages() => [DeviceLanguage.English];

    public string GetText(string key) => Texts.TryGetValue(key, out var text) ? text : key;

    /// <summary>
    /// Formats whatever GetText gives, so a missing key is itself used as the format string.
    /// </summary>
    public string GetText(string key, params object?[] args) => string.Format(GetText(key), args);

    /// <summary>
    /// Raises the event but drops the argument: CurrentLanguage stays English.
    /// </summary>
    public void SetLanguage(DeviceLanguage language) => OnLanguageChanged();

    /// <summary>
    /// Fails through the promise and not by throwing, so a caller meets it in its rejection path.
    /// </summary>
    public IPromise<string> Download(INetworkManager networkManager) => Promise<string>.Rejected(new NotSupportedException());

    public Sprite? GetLanguageIcon(DeviceLanguage language) => null;

    public void SetUp(IApp app)
    {
    }

    public IPromise Init() => Promise.Resolved();

    public IEnumerable<ModuleLink?> GetDependencies() => [];

    public void Unload()
    {
    }
}
