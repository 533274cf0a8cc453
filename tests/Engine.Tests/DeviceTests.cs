/*
 * Covers opening web addresses and playing haptics, with recorders standing in for the real
 * device. UrlOpener.Open parses the text and passes an accepted Uri to the static Launcher;
 * refusals and launcher failures come back as false plus a log entry. SystemUrlLauncher is checked
 * only through the start info it builds, so no process starts. The harness installs the recording
 * launcher and haptics backend that the later tests expect.
 */
using Engine.Testing;

namespace Engine.Tests;

public class DeviceTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///C:/Windows/System32/calc.exe")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("\\\\server\\share\\run.exe")]
    [InlineData("relative/path/page.html")]
    [InlineData("./run.sh")]
    [InlineData("calc")]
    [InlineData("xdg-open")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("http://")]
    [InlineData("https:relative")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void RefusesAnythingButAbsoluteWebAddresses(string? url)
    {
        var recorder = new RecordingUrlLauncher();
        UrlOpener.Launcher = recorder;
        Assert.False(UrlOpener.Open(url));
        Assert.Empty(recorder.Launched);
        // Each refusal, null and blank text included, logs exactly one warning.
        Assert.Single(_h.Logs(LogLevel.Warning));
    }

    /// <summary>
    /// The launcher gets the parsed form: outer spaces are trimmed, scheme and host become lower
    /// case, and inner spaces turn into %20, while the semicolon stays.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.com/a b?q=1;rm -rf", "http://example.com/a%20b?q=1;rm%20-rf")]
    [InlineData("  https://example.com/x  ", "https://example.com/x")]
    public void HandsAcceptedAddressesOnInTheirEscapedForm(string url, string handedOn)
    {
        var recorder = new RecordingUrlLauncher();
        UrlOpener.Launcher = recorder;
        Assert.True(UrlOpener.Open(url));
        Assert.Equal(handedOn, Assert.Single(recorder.Launched).AbsoluteUri);
    }

    [Fact]
    public void TheSystemOpenerGetsTheAddressAsOneArgumentWithoutAShell()
    {
        Assert.True(UrlOpener.TryParse("https://example.com/a b&c", out Uri? address));
        var start = SystemUrlLauncher.StartInfo(address);
        Assert.False(start.UseShellExecute);
        // The whole address is a single ArgumentList entry, so the & in it is plain text and
        // splits nothing.
        Assert.Equal(address.AbsoluteUri, Assert.Single(start.ArgumentList));
        // Arguments must stay empty, since Process.Start rejects start info that fills both
        // Arguments and ArgumentList.
        Assert.Equal("", start.Arguments);
        if (OperatingSystem.IsLinux())
            Assert.Equal("xdg-open", start.FileName);
    }

    [Fact]
    public void AFailingOpenerIsReportedNotThrown()
    {
        UrlOpener.Launcher = new ThrowingLauncher();
        Assert.False(UrlOpener.Open("https://example.com"));
        // A launcher exception counts as an error, while a refused address is only a warning.
        Assert.Single(_h.Logs(LogLevel.Error));
    }

    private sealed class ThrowingLauncher : IUrlLauncher
    {
        public void Launch(Uri address) => throw new System.ComponentModel.Win32Exception("no opener");
    }

    [Fact]
    public void TestsNeverStartTheRealOpener() => Assert.IsType<RecordingUrlLauncher>(UrlOpener.Launcher);

    [Fact]
    public void HapticsAreRecordedInOrderOnlyWhileEnabled()
    {
        HapticsRecorder recorder = Assert.IsType<HapticsRecorder>(Haptics.Backend);
        Haptics.Light();
        Haptics.Enabled = false;
        // Played while disabled, so it is dropped and not replayed once haptics are enabled again.
        Haptics.Heavy();
        Haptics.Enabled = true;
        Haptics.Medium();
        Haptics.Play(HapticImpact.Heavy);
        Assert.Equal([HapticImpact.Light, HapticImpact.Medium, HapticImpact.Heavy], recorder.Played);
    }
}
