namespace Platform.Backend;

/// <summary>Links an iPhone device id (not supported on the desktop).</summary>
public sealed class LinkIOSDeviceIDRequest
{
    public string? DeviceId;

    public string? DeviceModel;

    public string? OS;
}
