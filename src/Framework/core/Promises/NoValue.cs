namespace ZephrinFramework.Core;

/// <summary>The value of an untyped promise: none. Lets one core serve <see cref="Promise"/> and <see cref="Promise{T}"/>.</summary>
internal readonly struct NoValue;
