namespace ZephrinFramework.Core;

/// <summary>What every promise, typed or not, tells about itself.</summary>
public interface IBasePromise
{
    /// <summary>Unique among the promises in use; a recycled promise comes back with a new one.</summary>
    int Id { get; }

    PromiseState CurrentState { get; }
}
