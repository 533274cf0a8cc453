namespace ZephrinFramework.Playfab;

/// <summary>The cloud holds no save under the key (absent or empty): the one failure after which a local save may be uploaded.</summary>
public sealed class CloudSaveMissingException : KeyNotFoundException
{
    public CloudSaveMissingException(string message)
        : base(message)
    {
    }
}
