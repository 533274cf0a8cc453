using System.Numerics;
using System.Text.Json;
using Engine;
using Platform.Backend;
using ZephrinFramework.Notifications;
using ZephrinFramework.Playfab;
using ZephrinFramework.ProgressTracker;
using ZephrinFramework.SharedData;

namespace EmojiGame.Shell;

/// <summary>
/// What the first level's load, the SDK's start and the first win would otherwise do for the first time on
/// the main thread, inside a frame: the JSON contracts of the records they write and read (reflection, generated
/// accessors, code compiled on first use), and the win's generic code that has no precompiled form. The window
/// host runs it on a worker thread from the first frame on (<see cref="Engine.Raylib.GameHost.WarmUp"/>). Only
/// contracts, fresh instances and local values: nothing is read from or written to the store, nothing is sent,
/// no engine object is touched.
/// </summary>
public static class FirstUseWarmUp
{
    // each layer names its own records; the order is roughly that of their first use in a run
    internal static IEnumerable<Type> Records =>
        new[] { typeof(LocalData) }.Concat(BackendRecords.Records).Concat(SharedRecords.Records).Concat(ProgressTrackerRecords.Records).Concat(NotificationRecords.Records)
            .Concat(TavrinelSDK.LotteryRecords.Records).Concat(ZephrinFramework.OfferWall.OfferWallRecords.Records);

    // the SDK's function arguments and answers, which go through the backend client's own contracts
    internal static Type[] Payloads => [.. BackendRecords.Payloads.Concat(ProgressTrackerRecords.Payloads).Concat(SharedRecords.Payloads)];

    // the remote configuration's defaults, read when the service cannot be reached
    internal const string RemoteDefaultsSample = "{\"a\":1,\"b\":\"c\",\"d\":true,\"e\":{\"f\":[1.5]}}";

    public static void Run()
    {
        Json.Prepare(typeof(Dictionary<string, JsonElement>), RemoteDefaultsSample);
        foreach (var type in Records) Json.Prepare(type);
        BackendClient.PrepareJson(Payloads);
        PrepareWinCode();
    }

    // Generic code over the engine's value types that no assembly carries precompiled, first run by the win:
    // the fireworks' particles and the coins' spawn corners. Running it here compiles it; it touches nothing.
    private static void PrepareWinCode()
    {
        ReadOnlySpan<Particle> particles = new Particle[1].AsSpan(0, 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = particles[0].Position;
    }
}
