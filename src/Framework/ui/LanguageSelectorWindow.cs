using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Lists the languages the localization module offers, frames the current one and switches to the one tapped;
/// the list is rebuilt on every showing and after every tap. Shown with the localization module as its argument.
/// </summary>
public sealed partial class LanguageSelectorWindow : WindowWithArgs<ILocalizationManager>
{
    public ElementSet? languageButtonSet;

    private readonly List<LanguageView> _languageViews = [];

    public IReadOnlyList<LanguageView> LanguageViews => _languageViews;

    protected override void OnStartShowing(ILocalizationManager local) => Refresh();

    public void Refresh()
    {
        _languageViews.Clear();
        var local = Arguments;
        if (local is null)
        {
            Log.Error("LanguageSelectorWindow needs the localization module as its argument");
            return;
        }

        var current = local.CurrentLanguage;
        foreach (var language in local.GetAvailableLanguages())
        {
            _languageViews.Add(new LanguageView(language, local.GetLanguageIcon(language), language == current));
        }

        languageButtonSet?.SetUp<LanguageButton, LanguageView>(_languageViews, OnLanguageClicked);
        if (languageButtonSet?.GetComponent<StackLayout>() is { } layout)
        {
            layout.Arrange();
        }
    }

    private void OnLanguageClicked(ElementFor<LanguageView> button)
    {
        if (Arguments is not { } local || button.Value is null)
        {
            return;
        }

        local.SetLanguage(button.Value.Language);
        Refresh();
    }
}
