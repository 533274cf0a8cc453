using System.Reflection;
using System.Runtime.ExceptionServices;

namespace ZephrinFramework.Utils;

public sealed partial class Expose
{
    public Expose this[string memberName]
    {
        get => Get(memberName);
        set => Set(memberName, value);
    }

    public Expose this[object index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    public Expose this[object?[] indices]
    {
        get => Get(indices);
        set => Set(indices, value);
    }

    /// <summary>A new <see cref="Type"/> made by its constructor, public or not, for the arguments' types.</summary>
    public Expose New(params object?[] args)
    {
        args = Unwrap(args);
        var types = TypesOf(args);
        var constructor = _type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, types, null);
        if (constructor is not null)
        {
            return FromObject(constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, args, null));
        }

        // a value type has no parameterless constructor to find: its default value is what it makes
        if (args.Length == 0 && _type.IsValueType)
        {
            return FromObject(Activator.CreateInstance(_type));
        }

        throw new MissingMemberException(_type.FullName, ".ctor(" + string.Join(", ", types.Select(t => t.FullName)) + ")");
    }

    /// <summary>The value as a <typeparamref name="T"/>; null stays null, a value of another type is an invalid cast.</summary>
    public T? As<T>() => Value is null ? default : (T)Value;

    /// <summary>The property of that name, else the field, else the indexer with the name as its index.</summary>
    public Expose Get(string memberName)
    {
        ArgumentNullException.ThrowIfNull(memberName);
        try
        {
            if (_type.GetProperty(memberName, Flag) is { } property && property.GetIndexParameters().Length == 0)
            {
                return FromObject(property.GetValue(Value));
            }
        }
        catch (Exception)
        {
            // this step failed: the next one may answer
        }

        try
        {
            if (_type.GetField(memberName, Flag) is { } field)
            {
                return FromObject(field.GetValue(Value));
            }
        }
        catch (Exception)
        {
            // as above
        }

        try
        {
            return Get([memberName]);
        }
        catch (Exception)
        {
            throw new MissingMemberException(_type.Name, memberName);
        }
    }

    public Expose Get(object index) => Get([index]);

    /// <summary>The indexer that takes the indices' types, read with them.</summary>
    public Expose Get(object?[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        var indexer = Indexer(indices) ?? throw new MissingMemberException(_type.Name, "Indexer");
        return FromObject(indexer.GetValue(Value, BindingFlags.DoNotWrapExceptions, null, indices, null));
    }

    /// <summary>The property of that name, else the field, else the indexer with the name as its index, written.</summary>
    public void Set(string memberName, object? value)
    {
        ArgumentNullException.ThrowIfNull(memberName);
        value = Unwrap(value);
        try
        {
            if (_type.GetProperty(memberName, Flag) is { } property && property.GetIndexParameters().Length == 0)
            {
                property.SetValue(Value, value);
                return;
            }
        }
        catch (Exception)
        {
            // this step failed: the next one may answer
        }

        try
        {
            if (_type.GetField(memberName, Flag) is { } field)
            {
                field.SetValue(Value, value);
                return;
            }
        }
        catch (Exception)
        {
            // as above
        }

        try
        {
            Set([memberName], value);
        }
        catch (Exception)
        {
            throw new MissingMemberException(_type.Name, memberName);
        }
    }

    public void Set(object index, object? value) => Set([index], value);

    public void Set(object?[] indices, object? value)
    {
        ArgumentNullException.ThrowIfNull(indices);
        var indexer = Indexer(indices) ?? throw new MissingMemberException(_type.Name, "Indexer");
        indexer.SetValue(Value, Unwrap(value), BindingFlags.DoNotWrapExceptions, null, indices, null);
    }

    /// <summary>
    /// Calls the first method of that name that takes the arguments, else a delegate held in a field of that name,
    /// else a static method of that name taking the value and then the arguments. An error inside the method
    /// called reaches the caller.
    /// </summary>
    public Expose Call(string methodName, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        args = Unwrap(args ?? [null]);
        foreach (var method in Methods(methodName))
        {
            if (!method.IsGenericMethodDefinition && Fits(method.GetParameters(), args))
            {
                return FromObject(Invoke(method, Value, args));
            }
        }

        if (_type.GetField(methodName, Flag) is { } field && field.GetValue(Value) is Delegate handler
            && Fits(handler.GetType().GetMethod("Invoke")!.GetParameters(), args))
        {
            var complete = Complete(handler.GetType().GetMethod("Invoke")!.GetParameters(), args);
            object? result = null;
            foreach (var single in handler.GetInvocationList())
            {
                try
                {
                    result = single.DynamicInvoke(complete);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                }
            }

            return FromObject(result);
        }

        var withValue = Prepend(Value, args);
        foreach (var method in Methods(methodName))
        {
            // without an instance only a static method can run
            if (method.IsStatic && !method.IsGenericMethodDefinition && Fits(method.GetParameters(), withValue))
            {
                return FromObject(Invoke(method, null, withValue));
            }
        }

        if (Value is not null && CallExtension(methodName, withValue, out var extended))
        {
            return extended;
        }

        throw new MissingMemberException(_type.Name, methodName);
    }

    public Expose Call<T1>(string methodName, params object?[] args) => Call([typeof(T1)], methodName, args);

    public Expose Call<T1, T2>(string methodName, params object?[] args) => Call([typeof(T1), typeof(T2)], methodName, args);

    public Expose Call<T1, T2, T3>(string methodName, params object?[] args) => Call([typeof(T1), typeof(T2), typeof(T3)], methodName, args);

    public Expose Call<T1, T2, T3, T4>(string methodName, params object?[] args) => Call([typeof(T1), typeof(T2), typeof(T3), typeof(T4)], methodName, args);

    /// <summary>
    /// Calls the first method of that name, made with <paramref name="genericTypes"/> when there are any, that takes
    /// the arguments. A method that cannot be made with those types, or fails while called, gives way to the next.
    /// </summary>
    public Expose Call(Type[] genericTypes, string methodName, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(genericTypes);
        ArgumentNullException.ThrowIfNull(methodName);
        args = Unwrap(args ?? [null]);
        foreach (var candidate in Methods(methodName))
        {
            var method = candidate;
            if (genericTypes.Length > 0)
            {
                if (!method.IsGenericMethodDefinition)
                {
                    continue;
                }

                try
                {
                    method = method.MakeGenericMethod(genericTypes);
                }
                catch (ArgumentException)
                {
                    continue;
                }
            }

            if (method.IsGenericMethodDefinition || !Fits(method.GetParameters(), args))
            {
                continue;
            }

            try
            {
                return FromObject(Invoke(method, Value, args));
            }
            catch (Exception)
            {
                // this one failed: the next of the name may answer
            }
        }

        if (Value is not null && CallExtension(methodName, Prepend(Value, args), out var extended))
        {
            return extended;
        }

        throw new MissingMemberException(_type.Name, methodName);
    }

    /// <summary>
    /// Whether a method with these parameters takes these arguments: one for each parameter, or fewer when the
    /// parameters left over are optional, and each argument's type (object for null) passes as its parameter's.
    /// </summary>
    internal static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        if (args.Length > parameters.Length)
        {
            return false;
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            if (i >= args.Length)
            {
                if (!parameters[i].IsOptional)
                {
                    return false;
                }

                continue;
            }

            if (!Is(args[i]?.GetType() ?? typeof(object), parameters[i].ParameterType))
            {
                return false;
            }
        }

        return true;
    }

    private IEnumerable<MethodInfo> Methods(string name)
    {
        foreach (var method in _type.GetMethods(Flag))
        {
            if (string.Equals(method.Name, name, StringComparison.Ordinal))
            {
                yield return method;
            }
        }
    }

    private PropertyInfo? Indexer(object?[] indices)
    {
        foreach (var member in _type.GetDefaultMembers())
        {
            if (member is PropertyInfo property && property.GetIndexParameters() is { Length: > 0 } parameters
                && ((Flag & BindingFlags.Static) != 0) == (property.GetMethod ?? property.SetMethod)!.IsStatic
                && Fits(parameters, indices))
            {
                return property;
            }
        }

        return null;
    }

    private bool CallExtension(string methodName, object?[] args, out Expose result)
    {
        foreach (var (extended, methods) in ExtensionMethods)
        {
            if (!Is(_type, extended))
            {
                continue;
            }

            foreach (var method in methods)
            {
                if (method.Name == methodName && method.IsDefined(ExtensionType, false) && Fits(method.GetParameters(), args))
                {
                    result = FromObject(Invoke(method, null, args));
                    return true;
                }
            }
        }

        result = null!;
        return false;
    }

    private static object? Invoke(MethodInfo method, object? target, object?[] args) =>
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, Complete(method.GetParameters(), args), null);

    /// <summary>The arguments with the defaults of the optional parameters left out after them.</summary>
    private static object?[] Complete(ParameterInfo[] parameters, object?[] args)
    {
        if (args.Length >= parameters.Length)
        {
            return args;
        }

        var all = new object?[parameters.Length];
        Array.Copy(args, all, args.Length);
        for (var i = args.Length; i < parameters.Length; i++)
        {
            all[i] = parameters[i].HasDefaultValue ? parameters[i].DefaultValue : Type.Missing;
        }

        return all;
    }

    private static object?[] Prepend(object? first, object?[] rest)
    {
        var all = new object?[rest.Length + 1];
        all[0] = first;
        Array.Copy(rest, 0, all, 1, rest.Length);
        return all;
    }

    private static object? Unwrap(object? value) => value is Expose wrapper ? wrapper.Value : value;

    private static object?[] Unwrap(object?[] args)
    {
        var plain = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            plain[i] = Unwrap(args[i]);
        }

        return plain;
    }

    private static Type[] TypesOf(object?[] args)
    {
        var types = new Type[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            types[i] = args[i]?.GetType() ?? typeof(object);
        }

        return types;
    }
}
