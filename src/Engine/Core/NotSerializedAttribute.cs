namespace Engine;

/// <summary>Keeps a public field out of the saved form (not copied by Instantiate, not written by Json).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute
{
}
