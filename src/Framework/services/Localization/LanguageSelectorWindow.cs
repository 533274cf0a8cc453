using System.Numerics;
using Engine;
using Engine.UI;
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

    /// <summary>The card and its shadow, grown or shrunk to the list; either may be missing.</summary>
    public RectTransform? panel;
    public RectTransform? panelShadow;

    /// <summary>The card's height besides the list.</summary>
    public float panelChrome = 300f;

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
            Fit(panel, layout.Length);
            Fit(panelShadow, layout.Length);
        }
    }

    private void Fit(RectTransform? rect, float listLength)
    {
        if (rect is not null)
        {
            var height = panelChrome + listLength + (rect == panelShadow ? 68f : 0f);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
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
