namespace Platform.Android;

/// <summary>What an Android runtime offers the bridge.</summary>
public interface IAndroidClasses
{
    IAndroidObject NewObject(string className, object?[] args);

    IAndroidObject GetStatic(string className, string field);
}
