namespace ZephrinFramework.Core;

/// <summary>The folder under the resources folder where the assets of a link class live.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class LinkFolderAttribute : Attribute
{
    public LinkFolderAttribute(string folder)
    {
        this.folder = folder;
    }

    public readonly string folder;
}
