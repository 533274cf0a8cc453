namespace Engine;

/// <summary>Keeps the addresses it is given instead of opening them: for tests and headless runs.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> _launched = [];

    public IReadOnlyList<Uri> Launched => _launched;

    public void Launch(Uri address) => _launched.Add(address);
}
