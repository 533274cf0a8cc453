using Engine;

namespace ZephrinFramework.Utils.UI;

/// <summary>What a toolbar button shows for its tab.</summary>
public interface ITab
{
    string Name { get; }

    Sprite? Icon { get; }
}
