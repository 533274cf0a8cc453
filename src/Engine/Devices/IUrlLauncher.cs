namespace Engine;

/// <summary>Hands an already checked http(s) address to whatever opens it. The host or tests may replace it.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}
