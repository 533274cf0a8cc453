namespace ZephrinFramework.Utils.UI;

/// <summary>What the text-entry window asks for: its title key, the longest and shortest text, and the text to start with.</summary>
public sealed class EnterTextArgs
{
    public string? titleKey;

    /// <summary>UTF-16 units the field takes at most.</summary>
    public int characherLimit = 12;

    /// <summary>UTF-16 units a text needs to be accepted.</summary>
    public int minCharsAmount = 3;

    public string? originalText;
}
