namespace Backend.Tests;

/// <summary>Tests that drive the engine's one runtime run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
