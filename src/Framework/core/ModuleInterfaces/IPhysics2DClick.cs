using System.Numerics;
using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils;

/// <summary>A control of the 2D physics world that the event module (<see cref="IEventManager"/>) hands presses on its collider to.</summary>
public interface IPhysics2DClick
{
    /// <summary>Kept by the event module: true between a press on the control and its release.</summary>
    bool IsPointerDown { get; set; }

    /// <summary>A press and release on the control, at the world point of the release.</summary>
    void OnClick(Vector3 point);

    void OnPointerDown(Vector3 point);

    void OnPointerUp(Vector3 point);

    /// <summary>The control's scene object, whose 2D collider is hit.</summary>
    SceneObject Object { get; }
}
