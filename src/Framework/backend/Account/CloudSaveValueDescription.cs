using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>One part of a cloud save: its localized name and its value as given. Clicking it does nothing.</summary>
public sealed class CloudSaveValueDescription : ElementFor<(string, string)>
{
    public TextLabel? nameText;
    public TextLabel? valueText;

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp((string, string) value)
    {
        WindowParts.ShowKey(nameText, value.Item1);
        if (valueText is not null)
        {
            valueText.Text = value.Item2 ?? string.Empty;
        }
    }
}
