/*
 * Checks how manifests and configs are read from settings assets and how a manifest creates
 * modules. The asset tests write JSON whose $type names the class to build, in the form that Name
 * returns, and load it through a link. The creation tests fill a ListManifest in code and call
 * CreateModule. Failures show up as a null result together with lines in the engine log.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

public class ManifestTests
{
    /// <summary>
    /// The field names serve as JSON keys and are later compared with the names of the reflected
    /// fields, so names and order here must match what TwentyFourManifest reports.
    /// </summary>
    private static readonly (string Field, Type Interface)[] SdkOrder =
    [
        ("progress", typeof(IProgressTracker)), ("auth", typeof(ICloudAuthentication)), ("wallet", typeof(IWalletManager)),
        ("script", typeof(ICloudScriptManager)), ("cloudConfig", typeof(ICloudConfigManager)), ("privacy", typeof(IPrivacyPolicyProvider)),
        ("ads", typeof(IAdsManager)), ("fallbackAds", typeof(IFallbackAdsManager)), ("analytics", typeof(IAnalyticsManager)),
        ("notifications", typeof(INotificationsManager)), ("installReferrer", typeof(IInstallReferrerProvider)), ("rateUs", typeof(IRateUsManager)),
        ("offerWall", typeof(IOfferWall)), ("offerWallReceiver", typeof(IOfferWallReceiver)), ("adsLogger", typeof(IAdsLogger)),
        ("customOfferWall", typeof(ICustomOfferWall)), ("serializator", typeof(ISerializator)), ("resourcesManager", typeof(IResourcesManager)),
        ("local", typeof(ILocalizationManager)), ("serverTime", typeof(IServerTime)), ("net", typeof(INetworkManager)),
        ("coroutine", typeof(ICoroutineManager)), ("windowsManager", typeof(IWindowsManager)), ("timer", typeof(ITimer)),
    ];

    [Fact]
    public void A_24_entry_manifest_asset_with_one_unresolvable_implementation_gives_23_links_in_order()
    {
        using var h = EngineHarness.Create();
        using var assets = new TempAssets();
        var entries = SdkOrder.Select(entry =>
        {
            // One entry names a type that cannot be found. The others can share DummyModule,
            // because this test only reads links and creates no module.
            var implementation = entry.Field == "ads" ? "Nowhere.AdsManager, Framework" : "ZephrinFramework.Core.DummyModule, Framework";
            return $"\"{entry.Field}\": {{ \"interfaceType\": \"{Name(entry.Interface)}\", \"implementationType\": \"{implementation}\" }}";
        });
        assets.Write("Configs/ModuleManifest.asset", $"{{ \"$type\": \"{Name(typeof(TwentyFourManifest))}\", {string.Join(", ", entries)} }}");

        var manifest = Link.Create<ModuleManifestLink>("Configs/ModuleManifest.asset").Value;

        var manifestObject = Assert.IsType<TwentyFourManifest>(manifest);
        // The unresolvable entry disappears rather than leaving a null, so 24 entries give 23
        // links, and the fields after it keep their order.
        var expected = SdkOrder.Where(entry => entry.Field != "ads").ToList();
        Assert.Equal(expected.Select(entry => entry.Interface), manifest.GetModuleLinks().Select(link => link.InterfaceType));
        Assert.Equal(expected.Select(entry => entry.Field), manifest.GetModuleFields().Select(pair => pair.Field.Name));
        Assert.Equal(typeof(ITimer), manifestObject.Timer?.InterfaceType);
        Assert.Null(manifestObject.Alpha);
    }

    /// <summary>
    /// The rows cover a library class, a module class from the test program, a missing $type, which
    /// is reported as (none), and JSON that breaks off. In each case the link's value is null and
    /// the reason is logged, not thrown.
    /// </summary>
    [Theory]
    [InlineData("{ \"$type\": \"System.Text.StringBuilder, System.Runtime\" }", "names no settings-asset class (System.Text.StringBuilder, System.Runtime)")]
    [InlineData("{ \"$type\": \"Framework.Tests.Core.Modules.UndeclaredModule, Framework.Tests\" }", "names no settings-asset class")]
    [InlineData("{ \"value\": 3 }", "names no settings-asset class (none)")]
    [InlineData("{ \"$type\": ", "Cannot read the asset 'Configs/Broken'")]
    public void A_typed_asset_must_name_a_settings_asset_class_of_the_program(string text, string error)
    {
        using var h = EngineHarness.Create();
        using var assets = new TempAssets();
        assets.Write("Configs/Broken.asset", text);

        Assert.Null(Link.Create<ModuleConfigLink>("Configs/Broken").Value);
        Assert.Contains(h.Logs(LogLevel.Error), line => line.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_typed_config_asset_loads_as_its_own_class_through_the_abstract_link()
    {
        using var h = EngineHarness.Create();
        using var assets = new TempAssets();
        assets.Write("Configs/Test.asset", $"{{ \"$type\": \"{Name(typeof(TestConfig))}\", \"enableDebugLog\": true, \"value\": 4 }}");

        // The link is typed to the general config class, so the concrete class can only come from
        // the $type in the file.
        var config = Assert.IsType<TestConfig>(Link.Create<ModuleConfigLink>("Configs/Test").Value);

        Assert.Equal((true, 4), (config.enableDebugLog, config.value));
    }

    [Fact]
    public void The_manifest_tries_the_link_then_its_own_factory_then_logs_the_link()
    {
        using var h = EngineHarness.Create();
        var manifest = new ListManifest
        {
            first = ModuleLink.Create<IAlphaModule>(typeof(UndeclaredModule)),
            second = ModuleLink.Create<IUnimplementedModule>(),
        };

        Assert.IsType<UndeclaredModule>(manifest.CreateModule<IAlphaModule>());
        Assert.Null(manifest.CreateModule(manifest.second));
        // No field holds a link for IGammaModule, so the result is null without a log line; the
        // single error checked below comes from the second link.
        Assert.Null(manifest.CreateModule<IGammaModule>());

        Assert.Equal(["Cannot find any implementation of type <b>Interface: IUnimplementedModule</b>!"], h.Logs(LogLevel.Error));
    }

    [Fact]
    public void A_class_that_fails_to_construct_is_reported_once_per_attempt()
    {
        using var h = EngineHarness.Create();
        var manifest = new ListManifest { first = ModuleLink.Create<IPlainOnlyModule>(typeof(PlainOnlyFailing)) };

        // The constructor's exception is logged and turned into null instead of reaching the
        // caller.
        Assert.Null(manifest.CreateModule(manifest.first));

        // Through the link's shared factory and through the manifest's own.
        Assert.Equal(2, h.Logs(LogLevel.Exception).Count(line => line.Contains("cannot be made", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Gives the full type name and the simple assembly name, without version or culture, for
    /// example "System.String, System.Private.CoreLib".
    /// </summary>
    internal static string Name(Type type) => type.FullName + ", " + type.Assembly.GetName().Name;
}
