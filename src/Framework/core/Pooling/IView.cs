using Engine;

namespace ZephrinFramework.Core.Pooling;

/// <summary>A pooled view component, moved along by its owner.</summary>
public interface IView : IPooled
{
    void Process(float deltaTime);

    SceneObject GetRoot();
}
