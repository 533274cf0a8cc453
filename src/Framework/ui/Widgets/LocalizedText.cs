using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Keeps the text component beside it translated: it writes the text of <see cref="key"/> each time it is
/// enabled and whenever the language changes, also while it is disabled, until it is destroyed. Placed before the
/// core modules exist, it waits for them. A key without a text shows itself.
/// </summary>
public sealed class LocalizedText : Component
{
    /// <summary>Used as it stands, a leading "#" included; empty leaves the text alone.</summary>
    public string key = string.Empty;

    private TextLabel? _text;
    private ILocalizationManager? _local;

    public TextLabel? Text => _text is { } t && t.IsAlive() ? t : _text = GetComponent<TextLabel>();

    /// <summary>Writes the key's text now.</summary>
    public void Translate()
    {
        // no key yet (a window sets it when it shows): the text stays as it is
        if (!IsAlive() || string.IsNullOrEmpty(key))
        {
            return;
        }

        var local = _local ?? App.Core?.Local;
        if (local is not null && Text is { } text)
        {
            text.Text = local.GetText(key);
        }
    }

    protected override void OnCreated() => App.WaitForState(AppState.CoreModulesInitialized, Subscribe);

    protected override void OnEnabled() => App.WaitForState(AppState.CoreModulesInitialized, Translate);

    protected override void OnDestroyed()
    {
        if (_local is not null)
        {
            _local.OnLanguageChanged -= Translate;
            _local = null;
        }
    }

    private void Subscribe()
    {
        // A text destroyed while it waited for the core modules never subscribes.
        if (!IsAlive() || _local is not null)
        {
            return;
        }

        _local = App.Core?.GetModule<ILocalizationManager>();
        if (_local is not null)
        {
            _local.OnLanguageChanged += Translate;
        }
    }
}
