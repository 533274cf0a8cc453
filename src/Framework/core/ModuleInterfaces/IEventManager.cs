using ZephrinFramework.Utils;

namespace ZephrinFramework.Core;

/// <summary>
/// Delivers pointer presses on the 2D colliders of registered controls to them. No module of this build
/// implements it: a control that asks for it logs that it is missing and never hears a press.
/// </summary>
public interface IEventManager : IModule
{
    /// <summary>From now on, presses on the control's collider reach <paramref name="control"/>.</summary>
    void Register(IPhysics2DClick control);
}
