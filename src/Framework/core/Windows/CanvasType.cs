namespace ZephrinFramework.Core;

/// <summary>The root canvas a window is placed on.</summary>
public enum CanvasType
{
    Window = 0,
    HUD = 1,
}
