using System.Reflection;

namespace Engine;

/// <summary>Fields in the order their class declares them.</summary>
public static class MemberOrder
{
    /// <summary>
    /// Sorts one class's own fields into declaration order. The JIT runtime's reflection does not promise that
    /// order, so there the metadata tokens decide; an ahead-of-time build has no tokens, and its reflection
    /// lists a class's fields as declared.
    /// </summary>
    public static void SortDeclared(FieldInfo[] ownFields)
    {
        ArgumentNullException.ThrowIfNull(ownFields);
        if (ownFields.Length > 1 && ownFields[0].HasMetadataToken())
        {
            Array.Sort(ownFields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        }
    }
}
