using Engine;
using Engine.UI;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>The bar towards the withdrawal threshold.</summary>
public sealed class MirralProgress : Component
{
    public Image? bar;

    /// <summary>0 to 1.</summary>
    public void Set(float n)
    {
        if (bar is not null)
        {
            bar.FillAmount = Math.Clamp(n, 0f, 1f);
        }
    }
}
