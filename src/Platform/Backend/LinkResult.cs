namespace Platform.Backend;

/// <summary>The answer of a link or unlink.</summary>
public sealed class LinkResult
{
}
