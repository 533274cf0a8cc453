namespace Engine;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses with a host are
/// accepted: file paths, other schemes and bare program names are refused with a warning, because the
/// opener would run or open them as local things.
/// </summary>
public static class UrlOpener
{
    private static IUrlLauncher _launcher = new SystemUrlLauncher();

    public static IUrlLauncher Launcher
    {
        get => _launcher;
        set => _launcher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True when the address was accepted and handed on; false (with a logged warning) otherwise.</summary>
    public static bool Open(string? url)
    {
        if (!TryParse(url, out Uri? address))
        {
            Log.Warning($"UrlOpener: refused to open \"{url}\": only absolute http or https addresses are opened");
            return false;
        }
        try
        {
            _launcher.Launch(address);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"UrlOpener: could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>The address as it will be handed on, when it is one this opener accepts.</summary>
    public static bool TryParse(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url))
            return false;
        string trimmed = url.Trim();
        // "/etc/passwd" and "C:\x" parse as absolute file URIs; the scheme check below refuses them.
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        address = parsed;
        return true;
    }

    /// <summary>Tests never start a browser: the harness installs a recorder.</summary>
    internal static void ResetForTests() => _launcher = new RecordingUrlLauncher();
}
