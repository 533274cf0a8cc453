/*
 * Boots the whole application on real service modules and follows the localization from its
 * bundled sheet to the downloaded one. The test first prepares the device language, the bundled
 * sheet, the config and the local server's reply, because booting reads them. It then checks the
 * state right after boot, and lastly steps frames through Pump until a text found only in the
 * download appears.
 */
using System.Globalization;
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Framework.Tests.Core.Booting;
using ZephrinFramework.Core;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Localization;
using ZephrinFramework.Network;
using ZephrinFramework.ServerTime;

namespace Framework.Tests.Services;

public class ServicesBootTests : IDisposable
{
    private const string LocalizationConfigPath = "Configs/LocalizationConfig";

    private readonly EngineHarness harness = Frames.StartFirstScene();
    /// <summary>
    /// Device.Language is static, so its value is kept here before the test changes it, and Dispose
    /// puts it back for later tests.
    /// </summary>
    private readonly CultureInfo systemLanguage = Device.Language;
    private readonly LocalHttpServer server = new();

    public void Dispose()
    {
        Device.Language = systemLanguage;
        server.Dispose();
        harness.Dispose();
    }

    [Fact]
    public void The_application_boots_on_the_real_service_modules_and_the_sheet_download_follows()
    {
        Device.Language = CultureInfo.GetCultureInfo("es-ES");
        // Both sheets are tab-separated. This one lacks #saved and has a longer #thanks than the
        // served one, so each text shows which sheet it came from.
        Resources.Register(LocalizationManager.SheetResourcePath, new TextAsset(LocalizationManager.SheetResourcePath, "Key\tEnglish\tSpanish\n#thanks\tThank you!\t¡Gracias!\n"));
        Resources.Register(LocalizationConfigPath, new LocalizationConfig { publishedGoogleSheetUrl = server.Url("/sheet") });
        server.Reply("/sheet", 200, "Key\tEnglish\tSpanish\n#thanks\tThanks\tGracias\n#saved\tSaved\tGuardado\n");
        BootWorld.Install(new TestBootManifest
        {
            serializator = ModuleLink.Create<ISerializator>(typeof(JsonSerializator)),
            serverTime = ModuleLink.Create<IServerTime>(typeof(ServerTimeManager)),
            local = ModuleLink.Create<ILocalizationManager>(typeof(LocalizationManager), configLink: Link.Create<ModuleConfigLink>(LocalizationConfigPath)),
            net = ModuleLink.Create<INetworkManager>(typeof(NetworkManager)),
        });

        var booted = AppBoot.BootUp<TestBoot>();

        // No frame has been stepped by the test yet, so boot must finish without waiting for the
        // download.
        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        var app = App.Core!;
        Assert.IsType<JsonSerializator>(app.Serializator);
        Assert.IsType<ServerTimeManager>(app.ServerTime);
        Assert.IsType<NetworkManager>(app.Net);
        var local = Assert.IsType<LocalizationManager>(app.Local);

        // The first start chose the device's language and stored it through the record store.
        Assert.Equal(DeviceLanguage.Spanish, local.CurrentLanguage);
        Assert.Equal("{\"language\":34}", Settings.GetString("SelectedLanguage"));
        Assert.Equal("¡Gracias!", local.GetText("#thanks"));
        // A key without a text comes back as itself, which lets the wait below tell when the
        // download has been applied.
        Assert.Equal("#saved", local.GetText("#saved"));

        harness.Step();
        Assert.True(app.ServerTime!.Now.Value > 0);

        Pump.Until(harness, () => local.GetText("#saved") == "Guardado");
        // The served sheet says "Gracias", yet the bundled text stays: the download added the
        // missing key without replacing this one.
        Assert.Equal("¡Gracias!", local.GetText("#thanks"));
        Assert.True(File.Exists(LocalizationManager.LocalCopyPath));
        Assert.Empty(harness.Logs(LogLevel.Error));
    }
}
