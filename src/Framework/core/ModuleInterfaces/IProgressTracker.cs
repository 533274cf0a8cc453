namespace ZephrinFramework.Core;

/// <summary>Quest and achievement progress of the rewards SDK.</summary>
public interface IProgressTracker : IModule
{
}
