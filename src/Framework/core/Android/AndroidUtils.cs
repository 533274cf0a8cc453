using Platform.Android;

namespace ZephrinFramework.Utils;

/// <summary>Questions about other Android applications; on this desktop build every answer is "not installed".</summary>
public static class AndroidUtils
{
    public const string PlayerClassName = "com.tavrinel.engine.PlayerActivity";

    /// <summary>Whether the package has a launch intent; any failure answers false.</summary>
    public static bool IsAppInstalled(string bundleID)
    {
        try
        {
            var activity = AndroidBridge.GetStatic(PlayerClassName, "currentActivity");
            if (activity.Call("getPackageManager") is IAndroidObject packages && packages.Call("getLaunchIntentForPackage", bundleID) is not null)
            {
                return true;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Info("exception" + e.Message);
        }

        Engine.Log.Info(bundleID + " not installed");
        return false;
    }
}
