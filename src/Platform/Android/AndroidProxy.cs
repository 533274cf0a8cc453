namespace Platform.Android;

/// <summary>An object of ours that an Android plugin calls back through the bridge, as an implementation of <see cref="InterfaceName"/>.</summary>
public abstract class AndroidProxy
{
    protected AndroidProxy(string interfaceName)
    {
        InterfaceName = interfaceName;
    }

    public string InterfaceName { get; }

    /// <summary>The plugin calls one of the interface's methods.</summary>
    public abstract void Invoke(string method, object?[] args);
}
