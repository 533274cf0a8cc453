using Engine;

namespace TavrinelSDK;

/// <summary>
/// Starts the rewards SDK by itself when its scene object is created; a host's own <see cref="Tavrinel.Init"/>
/// then joins that start (or answers at once after it).
/// </summary>
public sealed class TavrinelBootstrap : Component
{
    protected override void OnCreated() => Tavrinel.Init(
        () => Log.Info("Tavrinel initialized"),
        e => Log.Error("Tavrinel initialization failed: " + e?.Message));
}
