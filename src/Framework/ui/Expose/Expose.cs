using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ZephrinFramework.Utils;

/// <summary>
/// Wraps a value, or a type alone, and reaches its members by name at run time: properties and fields,
/// indexers, constructors and methods (generic ones too), with equality, ordering and arithmetic that fall
/// back from operator methods to decimal numbers. A value wrapper searches instance members, a type wrapper
/// static ones, public or not, inherited ones included. The type index is built once, at the first use. It rests
/// on reflection over whatever class a value has at run time, which a trimmed or ahead-of-time build may have cut
/// down or never compiled (members no code uses, generic constructions made here), so using it there is marked.
/// </summary>
[RequiresUnreferencedCode(TrimmedBuildMessage)]
[RequiresDynamicCode(TrimmedBuildMessage)]
public sealed partial class Expose : IEnumerable<Expose>
{
    private const string TrimmedBuildMessage = "Expose reaches members by name on classes known only at run time; a trimmed build keeps only the members its code uses.";

    public const BindingFlags InstanceMemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    public const BindingFlags StaticMemberFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private Type _type;

    private Expose(Type type, object? value, BindingFlags flag)
    {
        _type = type;
        Value = value;
        Flag = flag;
    }

    /// <summary>The type whose members are searched.</summary>
    public Type Type
    {
        get => _type;
        set => _type = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The wrapped value; null for a type wrapper.</summary>
    public object? Value { get; set; }

    /// <summary>The member scope of every search.</summary>
    public BindingFlags Flag { get; set; }

    /// <summary>A wrapper of <paramref name="value"/>; a wrapper comes back as it is.</summary>
    public static Expose FromObject(object? value) =>
        value as Expose ?? new Expose(value?.GetType() ?? typeof(object), value, InstanceMemberFlags);

    /// <summary>
    /// A wrapper of the type's static members; a generic definition given type arguments is constructed with
    /// them first. Null for no type.
    /// </summary>
    public static Expose? FromType(Type? type, params Type[] genericTypes)
    {
        if (type is null)
        {
            return null;
        }

        if (type.IsGenericTypeDefinition && genericTypes is { Length: > 0 })
        {
            type = type.MakeGenericType(genericTypes);
        }

        return new Expose(type, null, StaticMemberFlags);
    }

    public override bool Equals(object? obj) => obj is Expose other ? Equals(this, other) : Equals(this, obj);

    public override int GetHashCode() => Value?.GetHashCode() ?? 0;

    public override string ToString() => Value?.ToString() ?? _type?.ToString() ?? "null";

    /// <summary>The elements of a wrapped sequence, each wrapped; nothing for anything else.</summary>
    public IEnumerator<Expose> GetEnumerator()
    {
        if (Value is not IEnumerable sequence)
        {
            yield break;
        }

        var enumerator = sequence.GetEnumerator();
        try
        {
            while (enumerator.MoveNext())
            {
                yield return FromObject(enumerator.Current);
            }
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
