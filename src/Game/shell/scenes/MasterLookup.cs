using Engine;

namespace EmojiGame.Shell;

/// <summary>Finds a master by its object's tag and caches it until it is destroyed.</summary>
internal static class MasterLookup
{
    public static T? Find<T>(ref T? cache, string tag) where T : Component
    {
        if (cache != null && cache.IsAlive()) return cache;
        cache = SceneLoader.FindWithTag(tag)?.GetComponent<T>();
        return cache;
    }
}
