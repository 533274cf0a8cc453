/*
 * Gives System.Text.Json compile-time metadata for the rewards records, so their contracts need
 * not be built by reflection. The source generator reads the attributes on the partial class and
 * writes its other half, including the shared Default instance, which Register hands to Json when
 * the assembly's module is initialized. IncludeFields makes public fields count as well as
 * properties; without it, data held in public fields would be silently left out of the written
 * text and ignored on reading. Many of the listed records are nested in handler classes, so they
 * must stay at least internal: typeof and the generated code cannot reach a private one.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace TavrinelSDK;

/// <summary>
/// The SDK's records: the manifest, its configs, the tracker's, lotteries' and offers' function arguments and answers, what it keeps. A record of this folder that is written or read must be named here
/// (its members' types follow by themselves).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(global::TavrinelSDK.DailyLotteryData))]
[JsonSerializable(typeof(global::TavrinelSDK.InstantLotteryHandler.EnrollInstantLotteryResponse))]
[JsonSerializable(typeof(global::TavrinelSDK.InstantLotteryHandler.InstantLotteryData))]
[JsonSerializable(typeof(global::TavrinelSDK.InstantLotteryState))]
[JsonSerializable(typeof(global::TavrinelSDK.LotteryConfig))]
[JsonSerializable(typeof(global::TavrinelSDK.DailyLotteryHandler.RegisterTicketResponse))]
[JsonSerializable(typeof(global::TavrinelSDK.DailyLotteryRewardResponse))]
[JsonSerializable(typeof(global::TavrinelSDK.SlotMachineHandler.SlotMachineRequest))]
[JsonSerializable(typeof(global::TavrinelSDK.SlotMachineHandler.SlotMachineResponse))]
[JsonSerializable(typeof(global::TavrinelSDK.Ticket))]
[JsonSerializable(typeof(global::TavrinelSDK.ModuleManifest))]
[JsonSerializable(typeof(global::TavrinelSDK.Tavrinel.SpendMirralsRequest))]
[JsonSerializable(typeof(global::TavrinelSDK.Tavrinel.SpendMirralsResponse))]
[JsonSerializable(typeof(global::TavrinelSDK.TavrinelConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.FyberManager.FyberConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.OfferWall.OfferWallReceiver.CompleteOfferResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.OfferWall.OfferWallReceiver.OfferWallCache))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.ClaimAchievementRequest))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.ClaimAchievementRewardResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.ClaimQuestRequest))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.ClaimQuestRewardResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.GetProgressDataResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.GetSummaryResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.GetVersionRequest))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.GetVersionResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.ProgressChecksum))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.ProgressData))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTracker.UploadProgressResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.ProgressTracker.ProgressTrackerConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.Tavrinel.TavrinelOfferWall.AcceptOfferResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.Tavrinel.TavrinelOfferWall.ClaimOfferRewardRequest))]
[JsonSerializable(typeof(global::ZephrinFramework.Tavrinel.TavrinelOfferWall.GetOfferWallDataRequest))]
[JsonSerializable(typeof(global::ZephrinFramework.Tavrinel.TavrinelOfferWall.OfferRequest))]
internal sealed partial class RewardsJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the folder's records must be known before any of them is read, whoever reads first
    /// <summary>
    /// The runtime calls this by itself, once, before any other method of the assembly runs or any
    /// of its static fields is read, so no start-up code has to call it. For the same reason it
    /// cannot count on anything that start-up prepares, and an exception here would surface as a
    /// failure to initialize the whole module. The attribute requires a static, parameterless,
    /// non-generic void method that is internal or public; making it private would not compile.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
