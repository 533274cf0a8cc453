using System.Globalization;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

/// <summary>
/// Everything the tracker exchanges with the backend but the claims: the config sync, the progress sync with
/// its checksum, the version check, the auto-sync chain; and the pause handler and the withdraw rule. None of
/// the promises here rejects, so start-up and the chain never stall on a backend failure.
/// </summary>
public sealed partial class ProgressTracker
{
    public const string GetSummaryFunction = "GetProgressSummary";
    public const string GetProgressFunction = "GetProgress";
    public const string UploadProgressFunction = "UploadProgress";
    public const string GetVersionFunction = "GetVersion";

    /// <summary>Seconds of real time between two progress syncs; syncs asked for sooner are skipped.</summary>
    public const float SyncThrottleSeconds = 3f;

    private const string IosPlatform = "ios";

    private IPromise SyncConfig()
    {
        var done = Promise.Create();
        var load = _cloudConfigManager?.LoadConfig(_config) ?? Promise.Resolved();
        load.Then(RebuildMaps, _ => RebuildMaps()).Done(done.Resolve);
        return done;
    }

    private void RebuildMaps()
    {
        _questConfigs.Clear();
        _achievementConfigs.Clear();
        _questConfigOrder.Clear();
        _achievementConfigOrder.Clear();
        foreach (var quest in _config.quests ?? [])
        {
            if (quest?.id is null) continue;
            if (_questConfigs.TryAdd(quest.id, quest)) _questConfigOrder.Add(quest);
            else LogError("Multiple quests with same id: " + quest.id);
        }

        foreach (var achievement in _config.achievements ?? [])
        {
            if (achievement?.id is null) continue;
            if (_achievementConfigs.TryAdd(achievement.id, achievement)) _achievementConfigOrder.Add(achievement);
            else LogError("Multiple achievement with same id: " + achievement.id);
        }
    }

    /// <summary>
    /// A progress sync, throttled, in three steps: the backend's summary decides (<see cref="Decide"/>), then the
    /// progress is downloaded or the local one uploaded. The promise resolves when the chain ends, whatever the
    /// backend answered.
    /// </summary>
    private IPromise SyncData()
    {
        float now = Time.UnscaledElapsed;
        if (now - _lastSyncTime < SyncThrottleSeconds || _localData is null) return Promise.Resolved();
        _lastSyncTime = now;
        AddMissingRecords(_localData);

        var done = Promise.Create();
        if (_cloudScriptManager is not { } script)
        {
            done.Resolve();
            return done;
        }

        script.ExecuteCloudScript<GetSummaryResponse>(GetSummaryFunction, null, false, false)
            .Done(summary => Guard(done, () => Decide(script, summary, done)));
        return done;
    }

    /// <summary>
    /// Nothing to do without a summary or when the checksums agree; a download when the backend has progress
    /// and the local total is not 2 or more ahead of it (<see cref="ShouldDownload"/>); else an upload.
    /// </summary>
    private void Decide(ICloudScriptManager script, (GetSummaryResponse Reply, CloudScriptResponseCode Code) summary, Promise done)
    {
        var local = _localData!;
        if (summary.Code != CloudScriptResponseCode.OK || summary.Reply is null || local.CalculateChecksum() == summary.Reply.md5)
        {
            done.Resolve();
            return;
        }

        int localTotal = CalculateTotalProgress(local, _questConfigs);
        if (ShouldDownload(localTotal, summary.Reply.totalProgress)) Download(script, localTotal, done);
        else Upload(script, local, localTotal, done);
    }

    /// <summary>The backend's progress replaces the local one unless its total came out below the local total.</summary>
    private void Download(ICloudScriptManager script, int localTotal, Promise done)
    {
        Log("Getting progress from cloud...");
        script.ExecuteCloudScript<GetProgressDataResponse>(GetProgressFunction, null, false, false).Done(answer => Guard(done, () =>
        {
            if (answer.Code == CloudScriptResponseCode.OK && answer.Reply is { } remote)
            {
                var downloaded = new ProgressData(
                    (remote.achievements ?? []).Where(a => a is not null && a.steps is not null),
                    (remote.quests ?? []).Where(q => q is not null));
                if (CalculateTotalProgress(downloaded, _questConfigs) >= localTotal)
                {
                    Log("Downloaded progress from cloud");
                    _localData = downloaded;
                }
            }

            done.Resolve();
        }));
    }

    private void Upload(ICloudScriptManager script, ProgressData local, int localTotal, Promise done)
    {
        var upload = new GetProgressDataResponse
        {
            version = BuildNumber(),
            bundle = Device.AppIdentifier,
            achievements = [.. local.achievements],
            quests = [.. local.quests],
            md5 = local.CalculateChecksum(),
            totalProgress = localTotal,
        };
        script.ExecuteCloudScript<UploadProgressResponse>(UploadProgressFunction, upload, false, false).Done(answer => Guard(done, () =>
        {
            if (answer.Code == CloudScriptResponseCode.OK) Log("Uploaded local progress to cloud");
            else Log(string.Format(CultureInfo.InvariantCulture, "Uploaded local progress to cloud failed: {0}", answer.Code));
            done.Resolve();
        }));
    }

    /// <summary>Download when the backend has progress and the local total is not 2 or more ahead of it.</summary>
    internal static bool ShouldDownload(int localTotal, int remoteTotal) => remoteTotal != 0 && (long)localTotal - remoteTotal < 2;

    private void AddMissingRecords(ProgressData data)
    {
        foreach (var quest in _questConfigOrder)
        {
            if (quest.autoStart && FindQuestData(quest.id) is null) data.quests.Add(quest.CreateQuest());
        }

        foreach (var achievement in _achievementConfigOrder)
        {
            if (FindAchievementData(achievement.id) is null) data.achievements.Add(achievement.CreateAchievement());
        }
    }

    private IPromise CheckVersion()
    {
        if (!_config.checkLiveVersion || _cloudScriptManager is not { } script) return Promise.Resolved();
        var done = Promise.Create();
        script.ExecuteCloudScript<GetVersionResponse>(GetVersionFunction, new GetVersionRequest { bundleId = Device.AppIdentifier }, false, false).Done(answer => Guard(done, () =>
        {
            _isLive.SetValue(IsLive(answer.Code, answer.Reply, Device.AppVersion));
            done.Resolve();
        }));
        return done;
    }

    /// <summary>
    /// Versions are single decimal numbers read with the invariant culture ("1.10" is 1.1, below "1.9"); an
    /// unreadable one, or a failing answer, counts as live. Only a transport failure counts as not live.
    /// </summary>
    internal static bool IsLive(CloudScriptResponseCode code, GetVersionResponse? answer, string appVersion)
    {
        if (code != CloudScriptResponseCode.OK) return false;
        if (answer is null || answer.code != 200) return true;
        if (!TryReadVersion(answer.version, out float published) || !TryReadVersion(appVersion, out float own)) return true;
        return own <= published;
    }

    private static bool TryReadVersion(string? text, out float version) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out version);

    private void AutoSync()
    {
        if (_config.configSyncFrequencySeconds == 0 || !IsAlive()) return;
        SyncConfig().Done(() => SyncData().Done(() => CheckVersion().Done(() =>
        {
            Log("AutoSync completed");
            var timer = App.Timer;
            if (timer is null || _config.configSyncFrequencySeconds <= 0 || !IsAlive()) return;
            timer.WaitForUnscaled(_config.configSyncFrequencySeconds).Done(AutoSync);
        })));
    }

    private void Boot_OnPaused()
    {
        try
        {
            if (App.GetModule<INotificationsManager>() is { } notifications && _localData is not null)
            {
                long now = ProgressClock.Now();
                foreach (var quest in _localData.quests)
                {
                    if (quest is null || GetQuestConfig(quest.id) is not { } config || quest.GetStatus(config, now) != ProgressItemStatus.OnCooldown) continue;
                    long delay = quest.unlockTimestamp - now;
                    if (delay > _config.minDelayToShowQuestNotification)
                    {
                        notifications.ScheduleDefault(_config.questNotificationMessageKey, _config.questNotificationDescKey, delay, null);
                    }
                }
            }
        }
        finally
        {
            SaveCache();
        }
    }

    public bool ShouldShowWithdrawButton()
    {
        if (_config is null) return false;
        if (Device.Platform == IosPlatform && _config.showWithdrawButtonIOS) return true;
        int threshold = _config.showWithdrawButtonAfterMirralsEarned;
        if (_walletManager is not null && (_walletManager.CreditsEarned.Value >= threshold || _walletManager.Credits.Value >= threshold)) return true;
        if (_localData is null) return false;
        try
        {
            foreach (var data in _localData.achievements)
            {
                if (!TryGetAchievement(data.id, out var config, out var record)) continue;
                var first = record.steps[0];
                if (first.rewardClaimed || first.progress >= config.steps[0].targetAmount) return true;
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException)
        {
            Engine.Log.Exception(e);
        }

        return false;
    }

    // A reply handler that throws is logged and its sync still resolves.
    private void Guard(Promise done, Action handle)
    {
        try
        {
            handle();
        }
        catch (Exception e)
        {
            LogError("SyncData error: " + e.Message);
            if (done.CurrentState == PromiseState.Pending) done.Resolve();
        }
    }
}
