using ZephrinFramework.Core;

namespace ZephrinFramework.AdsLogger;

/// <summary>
/// Measures how long rewarded-ad loads take: counts every load request of the ads module and how many were
/// still open after 10, 20, 30 and 60 s, and reports the counts with "ReportRewardedAdRequest" at the end of a
/// load, at most once per 125 s. Each bound counts a request at most once, whether its wait or the load's end
/// sees it first. At most one request is open: a new one replaces it. The counters live in memory only and are
/// cleared only by an accepted report. Nothing calls it; it works through the events it hears.
/// </summary>
[DependsOnModules(typeof(ITimer), typeof(IServerTime))]
public sealed class AdsLogger : Module, IAdsLogger
{
    public const string ReportFunction = "ReportRewardedAdRequest";

    private static readonly int[] Bounds = [10, 20, 30, 60];
    private static int _autoId;

    private readonly int[] _counts = new int[4];
    private ICloudScriptManager? _cloudScript;
    private IAdsManager? _adsManager;
    private long _lastReportTime;
    private int _totalRequests;
    private AdRequest? _currentRequest;

    // bit i set: the open request was counted for Bounds[i] already
    private int _countedBounds;

    /// <summary>Least seconds between two reports.</summary>
    public long ReportFrequency { get; set; } = 125;

    public int TotalRequests => _totalRequests;

    public int RequestsAfter10Secs => _counts[0];

    public int RequestsAfter20Secs => _counts[1];

    public int RequestsAfter30Secs => _counts[2];

    public int RequestsAfter60Secs => _counts[3];

    private long Now => App.ServerTime?.Now.Value ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    protected override IPromise GetInitPromise()
    {
        _cloudScript = App.GetModule<ICloudScriptManager>();
        _adsManager = App.GetModule<IAdsManager>();
        if (_adsManager is not null)
        {
            _adsManager.OnRewardedAdRequested += OnRequested;
            _adsManager.OnRewardedAdLoaded += OnLoadEnded;
            _adsManager.OnRewardedAdLoadingFailed += OnLoadEnded;
        }

        _lastReportTime = Now;
        return Promise.Resolved();
    }

    private void OnRequested()
    {
        int id = _autoId++;
        _currentRequest = new AdRequest(Now, id);
        _countedBounds = 0;
        _totalRequests++;
        var timer = App.Timer;
        if (timer is null)
        {
            return;
        }

        for (int i = 0; i < Bounds.Length; i++)
        {
            int bound = i;
            timer.WaitForUnscaled(Bounds[i]).Done(() => CheckTimeout(id, bound));
        }
    }

    private void CheckTimeout(int id, int bound)
    {
        if (_currentRequest is not { } open || open.id != id || (_countedBounds & (1 << bound)) != 0)
        {
            return;
        }

        _countedBounds |= 1 << bound;
        _counts[bound]++;
    }

    private void OnLoadEnded()
    {
        if (_currentRequest is not { } open)
        {
            return;
        }

        long elapsed = Now - open.startTime;
        for (int i = 0; i < Bounds.Length; i++)
        {
            if (elapsed > Bounds[i])
            {
                CheckTimeout(open.id, i);
            }
        }

        _currentRequest = null;
        Report();
    }

    private void Report()
    {
        long now = Now;
        if (now - _lastReportTime < ReportFrequency || _totalRequests == 0)
        {
            return;
        }

        _lastReportTime = now;
        if (_cloudScript is null)
        {
            return;
        }

        var report = new ReportAdRequest
        {
            requests = _totalRequests,
            timeout10Sec = _counts[0],
            timeout20Sec = _counts[1],
            timeout30Sec = _counts[2],
            timeout60Sec = _counts[3],
            buildNumber = BootConfig.Main.buildNumber,
        };
        _cloudScript.ExecuteCloudScript<CloudScriptResponse>(ReportFunction, report, false, false).Done(answer =>
        {
            if (answer.Reply is { code: 200 })
            {
                // what came in while the report travelled stays for the next one
                _totalRequests -= report.requests;
                _counts[0] -= report.timeout10Sec;
                _counts[1] -= report.timeout20Sec;
                _counts[2] -= report.timeout30Sec;
                _counts[3] -= report.timeout60Sec;
            }
        });
    }

    /// <summary>One load request: when it started (unix seconds) and its id.</summary>
#pragma warning disable IDE1006
    public readonly record struct AdRequest(long startTime, int id);
#pragma warning restore IDE1006

    /// <summary>The report's argument: the counts since the last accepted report and the build number.</summary>
    public sealed class ReportAdRequest
    {
#pragma warning disable IDE1006 // the members the backend function reads
        public int requests;
        public int timeout10Sec;
        public int timeout20Sec;
        public int timeout30Sec;
        public int timeout60Sec;
        public int buildNumber;
#pragma warning restore IDE1006
    }
}
