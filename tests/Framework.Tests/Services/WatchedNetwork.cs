using Engine;
using ZephrinFramework.Core;

namespace Framework.Tests.Services;

/// <summary>
/// A network module that hands every text request to a real one and keeps its reply, so that a test can
/// wait for the outcome instead of a number of frames.
/// </summary>
internal sealed class WatchedNetwork(INetworkManager inner) : INetworkManager
{
    private readonly List<IPromise<string>> _replies = [];

    /// <summary>True once a request was made and every reply has settled, with the callbacks of its callers run.</summary>
    public bool Answered => _replies.Count > 0 && _replies.TrueForAll(r => r.CurrentState != PromiseState.Pending);

    /// <summary>The state of the last reply.</summary>
    public PromiseState LastState => _replies[^1].CurrentState;

    public IPromise<string> Get(string url, int timeoutSeconds = 5)
    {
        var reply = inner.Get(url, timeoutSeconds);
        _replies.Add(reply);
        return reply;
    }

    public IPromise<Sprite> DownloadImage(string url) => inner.DownloadImage(url);

    public IPromise<byte[]> DownloadRaw(string url, Action<long>? progressBytes = null) => inner.DownloadRaw(url, progressBytes);

    public IPromise Init() => inner.Init();

    public void Unload() => inner.Unload();

    public IEnumerable<ModuleLink?> GetDependencies() => inner.GetDependencies();

    public void SetUp(IApp app) => inner.SetUp(app);
}
