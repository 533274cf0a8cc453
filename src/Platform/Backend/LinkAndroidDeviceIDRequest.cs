namespace Platform.Backend;

/// <summary>Links an Android device id (not supported on the desktop).</summary>
public sealed class LinkAndroidDeviceIDRequest
{
    public string? AndroidDeviceId;

    public string? AndroidDevice;

    public string? OS;
}
