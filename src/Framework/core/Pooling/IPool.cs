namespace ZephrinFramework.Core.Pooling;

public interface IPool
{
    T? Take<T>()
        where T : class;

    void Return(IPooled pooledObject);

    /// <summary>Makes <paramref name="capacity"/> idle objects ahead of use.</summary>
    void WarmUp(int capacity);

    /// <summary>Returns every handed-out object, the last taken first.</summary>
    void ReturnAll();
}
