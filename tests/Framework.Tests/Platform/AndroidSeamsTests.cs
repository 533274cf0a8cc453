/*
 * Checks three places where the game talks to Android, both without Android and with fakes in its
 * place. The fakes are put into static slots, AndroidBridge.Classes and
 * InstallReferrerPlugin.Instance, before the code under test is called. Each test then plays the
 * plugin's part by invoking the captured proxy or reporting a referrer, and checks what comes out
 * at the callback, the promise or the log. The harness is made anew for each test and disposed
 * after it.
 */
using Engine;
using Framework.Tests.Core;
using Platform.Android;
using Platform.InstallReferrer;
using TavrinelSDK.Utils;
using ZephrinFramework.Core;
using ZephrinFramework.Utils;

namespace Framework.Tests.Platform;

/// <summary>The advertising id, the install referrer and the installed-app test, on the desktop and over a stand-in Android side.</summary>
public sealed class AndroidSeamsTests : IDisposable
{
    private readonly Engine.Testing.EngineHarness _harness = Frames.StartFirstScene();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Plays both the class lookup and the object it yields: NewObject and GetStatic return this
    /// same instance, so every Call ends in the one delegate, whatever class was named.
    /// </summary>
    private sealed class FakeClasses(Func<string, object?[], object?> call) : IAndroidClasses, IAndroidObject
    {
        public IAndroidObject NewObject(string className, object?[] args) => this;

        public IAndroidObject GetStatic(string className, string field) => this;

        public object? Call(string method, params object?[] args) => call(method, args);
    }

    private sealed class FakeReferrerPlugin : IInstallReferrerPlugin
    {
        public int Fetches;

        public event Action<ReferrerInfo> OnReferrerInfoCollected = static _ => { };

        public void FetchReferrerInfo(bool raiseDeepLinkEvent) => Fetches++;

        public void Report(ReferrerInfo info) => OnReferrerInfoCollected(info);
    }

    [Fact]
    public void On_the_desktop_the_advertising_id_is_the_device_id_given_before_the_request_returns()
    {
        string? answer = null;
        // No frame is stepped between the request and the check, so the callback must have run
        // inside the call.
        AdvertisingIdFetcher.RequestAdvertisingId(id => answer = id);
        Assert.Equal(Device.Id, answer);
    }

    [Fact]
    public void The_plugins_answer_reaches_the_callback_through_its_proxy()
    {
        AndroidProxy? proxy = null;
        AndroidBridge.Classes = new FakeClasses((method, args) =>
        {
            Assert.Equal(AdvertisingIdFetcher.RequestMethod, method);
            // Keeps the proxy handed over as the first argument, because the answer is later
            // delivered through it. Returning null here gives no answer yet, which the null check
            // below relies on.
            proxy = (AndroidProxy)args[0]!;
            return null;
        });
        string? answer = null;
        AdvertisingIdFetcher.RequestAdvertisingId(id => answer = id);
        Assert.Null(answer);
        proxy!.Invoke(AdvertisingIdPluginCallback.ResultMethod, ["ad-id-1"]);
        Assert.Equal("ad-id-1", answer);
    }

    [Fact]
    public void The_referrer_providers_answer_organic_and_without_the_plugin_editor()
    {
        var organic = Result(new ZephrinFramework.ReferrerProviderIOS.ReferrerProviderIOS().GetReferrer());
        Assert.Equal("organic", organic.referrer);
        // The two times are compared with each other and not with a fixed value, so the test does
        // not depend on the present time.
        Assert.Equal(organic.clickTime, organic.installTime);
        var android = Result(new ZephrinFramework.AndroidReferrerProvider.AndroidReferrerProvider().GetReferrer());
        Assert.Equal(("editor", default(DateTime), default(DateTime)), android);
    }

    /// <summary>
    /// Each row is a referrer, an error and the expected rejection, where null means the promise
    /// resolves. The third row has a usable referrer and an error together, and the error wins.
    /// </summary>
    [Theory]
    [InlineData("utm_source=x", null, null)]
    [InlineData("", null, "Empty referrer")]
    [InlineData("utm_source=x", "service down", "service down")]
    public void The_android_referrer_resolves_a_report_and_rejects_an_error_or_an_empty_referrer(string referrer, string? error, string? rejection)
    {
        var plugin = new FakeReferrerPlugin();
        // Must be set before GetReferrer, which starts the fetch on the current instance; the
        // report below then reaches the provider through the same fake.
        InstallReferrerPlugin.Instance = plugin;
        var promise = new ZephrinFramework.AndroidReferrerProvider.AndroidReferrerProvider().GetReferrer();
        Assert.Equal(1, plugin.Fetches);
        var click = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        plugin.Report(new ReferrerInfo(referrer, click, click.AddMinutes(1), error, false));
        // Only a resolved promise carries the tuple, so that case ends here and the rest deals
        // with rejections.
        if (rejection is null)
        {
            Assert.Equal((referrer, click, click.AddMinutes(1)), Result(promise));
            return;
        }

        Exception? failure = null;
        // The rejection has already happened by now, so the test relies on Catch handing over a
        // past failure at once.
        promise.Catch(e => failure = e);
        Assert.Equal(rejection, failure?.Message);
        // the log writes the line breaks as escapes
        Assert.Contains(_harness.Logs(LogLevel.Error), l => l.StartsWith("Deferred Deep Link Error!", StringComparison.Ordinal) && l.Contains(error ?? string.Empty, StringComparison.Ordinal) && l.EndsWith("Is Exception: False", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_android_no_app_is_installed_and_the_log_says_why()
    {
        Assert.False(AndroidUtils.IsAppInstalled("com.example.other"));
        var lines = _harness.Logs(LogLevel.Info);
        Assert.Contains("exception" + AndroidBridge.NotAvailableMessage, lines);
        Assert.Contains("com.example.other not installed", lines);

        // The outer fake answers "getPackageManager" with a second fake, whose every call returns
        // a plain object, and answers other methods with null. A package lookup that returns
        // something and does not throw therefore counts as installed.
        AndroidBridge.Classes = new FakeClasses((method, _) => method == "getPackageManager" ? new FakeClasses((_, _) => new object()) : null);
        Assert.True(AndroidUtils.IsAppInstalled("com.example.other"));
    }

    /// <summary>
    /// Reads the value of a promise that is already resolved. The state is asserted before
    /// returning, since a pending or rejected promise would leave the default value and hide the
    /// real failure.
    /// </summary>
    private static T Result<T>(IPromise<T> promise)
    {
        var value = default(T);
        promise.Done(v => value = v);
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
        return value!;
    }
}
