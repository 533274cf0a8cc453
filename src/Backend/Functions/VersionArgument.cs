/*
 * Carries the bundleId of a GetVersion call, null when omitted.
 */
namespace Backend.Functions;

/// <summary>"GetVersion": {bundleId}.</summary>
public sealed record VersionArgument
{
    public string? BundleId { get; init; }
}
