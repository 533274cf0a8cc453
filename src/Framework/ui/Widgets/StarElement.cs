using Engine;

namespace ZephrinFramework.Utils.UI;

/// <summary>One star of a <see cref="StarBar"/>: <see cref="activeStar"/> shows while it is lit.</summary>
public sealed class StarElement : ElementFor<bool>
{
    public SceneObject? activeStar;

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp(bool value) => activeStar?.SetActive(value);
}
