namespace ZephrinFramework.Core.Pooling;

/// <summary>A pooled view bound to the controller that shows it.</summary>
public interface IView<in T> : IView
{
    void Init(T controller);
}
