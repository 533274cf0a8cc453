namespace Engine;

/// <summary>Marks a non-public field as part of the saved form: copied by Instantiate and written by Json.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
