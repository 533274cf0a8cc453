namespace Engine.UI;

/// <summary>
/// Clips the subtree to this object's rectangle (its screen bounds): nothing below is drawn or hit outside
/// it. Masks nest by intersection. A scroll view's viewport carries one.
/// </summary>
public sealed class RectMask : Component
{
    protected override void OnCreated() => UISystem.EnsureRect(Object);
}
