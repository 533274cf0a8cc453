/*
 * Converts a boxed float, int or double at a payload position to float, and reports a missing or
 * other value by returning false with zero.
 */
namespace EmojiGame.Shell;

/// <summary>Reads numbers from bus payloads, which carry them boxed.</summary>
internal static class BusPayload
{
    public static bool TryFloat(object[] args, int index, out float value)
    {
        value = 0f;
        if (args == null || index >= args.Length) return false;
        switch (args[index])
        {
            case float f:
                value = f;
                return true;
            // Unboxing needs the exact type, so a boxed int 3 matches here, not above, and becomes
            // 3f.
            case int i:
                value = i;
                return true;
            case double d:
                value = (float)d;
                return true;
            default:
                return false;
        }
    }
}
