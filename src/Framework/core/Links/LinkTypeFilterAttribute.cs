namespace ZephrinFramework.Core;

/// <summary>On a field that holds links: the asset type its links may point at, for tools that pick the target.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class LinkTypeFilterAttribute : Attribute
{
    public LinkTypeFilterAttribute(Type type)
    {
        this.type = type;
    }

    public readonly Type type;
}
