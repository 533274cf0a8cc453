namespace Engine.UI;

/// <summary>The wheel turned over this object or a child without a nearer receiver.</summary>
public interface IWheelReceiver
{
    void OnWheel(PointerEvent e);
}
