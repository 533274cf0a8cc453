using Engine;

namespace ZephrinFramework.Utils.UI;

/// <summary>One row of the language selector: the language, its icon and whether it is the current one.</summary>
public sealed record LanguageView(DeviceLanguage Language, Sprite? Icon, bool IsCurrentLanguage);
