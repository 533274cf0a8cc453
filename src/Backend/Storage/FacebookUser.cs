namespace Backend.Storage;

/// <summary>A Facebook user as the provider's token registry knows it.</summary>
public sealed record FacebookUser(string FacebookId, string FullName, IReadOnlyList<string> Friends);
