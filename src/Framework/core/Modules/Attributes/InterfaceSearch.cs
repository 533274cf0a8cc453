namespace ZephrinFramework.Core;

/// <summary>Where the editor looks for objects that fill a <see cref="CheckInterfaceAttribute"/> field.</summary>
public enum InterfaceSearch
{
    None = 0,
    Scene = 1,
    Assets = 2,
}
