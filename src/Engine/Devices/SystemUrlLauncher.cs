using System.Diagnostics;

namespace Engine;

/// <summary>
/// Starts the desktop's opener with the address as its one argument. No shell is involved, so
/// nothing in the address is ever parsed as a command.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Launch(Uri address)
    {
        using Process? process = Process.Start(StartInfo(address));
    }

    internal static ProcessStartInfo StartInfo(Uri address)
    {
        var start = new ProcessStartInfo
        {
            FileName = OpenerProgram(),
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsMacOS())
            return "open";
        if (OperatingSystem.IsWindows())
            return "explorer.exe";
        return "xdg-open";
    }
}
