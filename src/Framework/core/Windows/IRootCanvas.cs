using Engine.UI;

namespace ZephrinFramework.Core;

/// <summary>The root canvas that carries the windows of one <see cref="CanvasType"/>.</summary>
public interface IRootCanvas
{
    Canvas Canvas { get; }
}
