using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.Localization;

/// <summary>
/// Texts by key in the selected language, from a sheet with one column per language and one row per key.
/// The sheet built into the resources ("localization") is read unless the data folder holds a downloaded
/// copy ("localization.csv"); a fresh copy is downloaded at every start and, from the next start on, takes
/// the built-in sheet's place. The running start only adds keys and languages it did not have: the first
/// text of a key in a language wins. A key without a text shows itself, trimmed.
/// Warnings are logged once each; warnings and errors are logged only with the config's debug switch.
/// </summary>
[DependsOnModules(typeof(INetworkManager), typeof(ISerializator))]
[Configurable(typeof(LocalizationConfig))]
[DefaultModule]
public sealed class LocalizationManager : Module, ILocalizationManager
{
    public const string LocalCopyName = "localization.csv";
    public const string SheetResourcePath = "localization";
    public const int DownloadTimeoutSeconds = 2;

    private readonly HashSet<string> _warnings = new(StringComparer.Ordinal);
    private readonly Promise _downloadPromise = Promise.Create();
    private readonly Dictionary<DeviceLanguage, Dictionary<string, string>> _dict = [];
    // keys the current language lacks, with the answer worked out (and warned about) the first time;
    // emptied when the language or the sheet changes
    private readonly Dictionary<string, string> _fallbackHits = new(StringComparer.Ordinal);
    private DeviceLanguage _currentLanguage = DeviceLanguage.English;
    private LocalizationConfig? _config;
    private IApp? _app;

    /// <summary>Without a config: no sheet address, so no sheet is read.</summary>
    public LocalizationManager()
        : this(null)
    {
    }

    public LocalizationManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    /// <summary>Raised by <see cref="SetLanguage"/> only, after the language changed and before it is stored.</summary>
    public event Action OnLanguageChanged = static () => { };

    public DeviceLanguage CurrentLanguage
    {
        get => _currentLanguage;
        private set
        {
            _currentLanguage = value;
            _fallbackHits.Clear();
        }
    }

    /// <summary>Where the downloaded sheet is kept.</summary>
    public static string LocalCopyPath => Path.Combine(Paths.DataDir, LocalCopyName);

    private LocalizationConfig Config => _config ??= GetModuleConfig<LocalizationConfig>() ?? new LocalizationConfig();

    private char Separator => LocalizationSheet.SeparatorOf(Config.extention);

    public IEnumerable<DeviceLanguage> GetAvailableLanguages()
    {
        foreach (var entry in Config.availableLanguages ?? [])
        {
            if (entry is not null)
            {
                yield return entry.language;
            }
        }
    }

    public Sprite? GetLanguageIcon(DeviceLanguage language)
    {
        foreach (var entry in Config.availableLanguages ?? [])
        {
            if (entry is not null && entry.language == language)
            {
                return entry.icon?.Value;
            }
        }

        return null;
    }

    /// <summary>The text of the key in the current language, else in the fallback language, else the key trimmed.</summary>
    public string GetText(string key)
    {
        // A key with spaces around it is looked up by span: no trimmed copy when it is found.
        var trimmed = key is null ? default : key.AsSpan().Trim();
        var whole = key is not null && trimmed.Length == key.Length ? key : null;
        if (TryFind(CurrentLanguage, whole, trimmed, out var text, warn: false))
        {
            return text;
        }

        // a miss met before allocates nothing and logs nothing
        var met = whole is not null
            ? _fallbackHits.TryGetValue(whole, out text)
            : _fallbackHits.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(trimmed, out text);
        if (met)
        {
            return text!;
        }

        var shown = whole ?? trimmed.ToString();
        TryFind(CurrentLanguage, shown, trimmed, out _, warn: true);
        Warn("Using fallback language for key <b>" + shown + "</b>!");
        var answer = TryFind(Config.fallbackLanguage, shown, trimmed, out text, warn: true) ? text : shown;
        _fallbackHits[shown] = answer;
        return answer;
    }

    /// <summary>The text formatted with numbered placeholders ("{0}"); the unformatted text when it does not fit the arguments.</summary>
    public string GetText(string key, params object?[] args)
    {
        var text = GetText(key);
        try
        {
            return string.Format(text, args);
        }
        catch (Exception e) when (e is FormatException or ArgumentNullException)
        {
            LogError("Invalid format for localization key " + key + "!");
            return text;
        }
    }

    /// <summary>
    /// Switches the language (English when the config allows English only), tells the listeners, then stores
    /// the choice. Any language is taken, whether the sheet has it or not.
    /// </summary>
    public void SetLanguage(DeviceLanguage language)
    {
        if (Config.allowEnglishOnly)
        {
            language = DeviceLanguage.English;
        }

        CurrentLanguage = language;
        OnLanguageChanged();
        _app?.Serializator?.Serialize(new SelectedLanguage { language = language }, true);
    }

    /// <summary>The published sheet's text, asked for with a 2 s time-out.</summary>
    public IPromise<string> Download(INetworkManager networkManager)
    {
        ArgumentNullException.ThrowIfNull(networkManager);
        var promise = Promise<string>.Create();
        var reply = networkManager.Get(Config.publishedGoogleSheetUrl, DownloadTimeoutSeconds);
        reply.Done(text => promise.Resolve(text));
        reply.Catch(error => promise.Reject(error));
        return promise;
    }

    protected override void OnSetUp(IApp app) => this._app = app;

    /// <summary>Resolved before it is returned: the download goes on after the module is initialised.</summary>
    protected override IPromise GetInitPromise()
    {
        if (string.IsNullOrEmpty(Config.publishedGoogleSheetUrl))
        {
            // No sheet at all: English, and every key shows itself until someone sets a language.
            Warn("Cannot download localization, invalid url");
            _downloadPromise.Resolve();
            return _downloadPromise;
        }

        ReadSheet();
        RestoreLanguage();
        _downloadPromise.Resolve();
        if (_app?.Net is { } net)
        {
            // A failed download leaves everything as it is, silently.
            Download(net).Done(OnSheetDownloaded);
        }

        return _downloadPromise;
    }

    private void ReadSheet()
    {
        if (TryReadLocalCopy(out var rows))
        {
            if (LocalizationSheet.IsUsable(rows, Separator))
            {
                Parse(rows);
                return;
            }

            Warn("The stored localization sheet " + LocalCopyPath + " holds no usable rows; using the built-in sheet");
        }

        if (Engine.Resources.Load<TextAsset>(SheetResourcePath) is { } builtIn)
        {
            Parse(LocalizationSheet.SplitRows(builtIn.Text));
            return;
        }

        LogError("Cannot parse file from resources! Should be inside Resources/localization.csv");
    }

    private void RestoreLanguage()
    {
        if (Config.allowEnglishOnly)
        {
            CurrentLanguage = DeviceLanguage.English;
            return;
        }

        // An unreadable or foreign stored choice counts as none: the device's language is chosen anew.
        if (_app?.Serializator?.Deserialize(typeof(SelectedLanguage)) is SelectedLanguage stored && Enum.IsDefined(stored.language))
        {
            CurrentLanguage = stored.language;
            return;
        }

        SetLanguage(DeviceLanguages.FromCulture(Device.Language));
    }

    // Only a reply that reads as a sheet replaces the stored copy (an HTML error page must not), and it is
    // written beside it and renamed over it, so a crash leaves the old copy or the new one.
    private void OnSheetDownloaded(string text)
    {
        var rows = LocalizationSheet.SplitRows(text);
        if (!LocalizationSheet.IsUsable(rows, Separator))
        {
            Warn("The downloaded localization sheet holds no usable rows; the stored copy stays");
            return;
        }

        var path = LocalCopyPath;
        if (!SafeFile.TryReplaceText(path, () => text, out var problem))
        {
            LogError("Cannot store the localization sheet " + path + ": " + problem);
            return;
        }

        if (TryReadLocalCopy(out var stored))
        {
            Parse(stored);
        }
    }

    private static bool TryReadLocalCopy(out List<string> rows)
    {
        rows = [];
        var path = LocalCopyPath;
        var status = SafeFile.TryReadText(path, SafeFile.DefaultMaxBytes, out var text, out var problem);
        if (status == FileReadStatus.Read)
        {
            rows = LocalizationSheet.SplitRows(text);
            return true;
        }
        if (status != FileReadStatus.Missing) Engine.Log.Warning("The stored localization sheet " + path + " cannot be read (" + problem + ").");
        return false;
    }

    private void Parse(List<string> rows)
    {
        LocalizationSheet.Parse(rows, Separator, _dict, LogError);
        _fallbackHits.Clear();
    }

    private bool TryFind(DeviceLanguage language, string? whole, ReadOnlySpan<char> key, out string text, bool warn)
    {
        if (!_dict.TryGetValue(language, out var table))
        {
            if (warn)
            {
                Warn(CurrentLanguage + " is not localized!");
            }

            text = string.Empty;
            return false;
        }

        var found = whole is not null
            ? table.TryGetValue(whole, out text!)
            : table.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out text!);
        if (!found)
        {
            if (warn)
            {
                Warn("Localization key <b>" + key.ToString() + "</b> for <b>" + language + "</b> is not localized!");
            }

            return false;
        }

        return true;
    }

    private void Warn(string text)
    {
        if (_warnings.Add(text))
        {
            LogWarning(text);
        }
    }

    /// <summary>The stored choice of language, kept under "SelectedLanguage", e.g. {"language":30}.</summary>
    public struct SelectedLanguage
    {
        public DeviceLanguage language;
    }
}
