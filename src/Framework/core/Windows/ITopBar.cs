using Engine.UI;

namespace ZephrinFramework.Core;

/// <summary>The bar shared by the full-screen windows that ask for it; the windows manager moves it in and out.</summary>
public interface ITopBar
{
    /// <summary>Called once by the windows manager when it initialises.</summary>
    void Init();

    /// <summary>Writing shows or hides the bar every time, also when the value does not change.</summary>
    bool IsShown { get; set; }

    RectTransform RectTransform { get; }
}
