/*
 * Checks copying and pasting text through the static Clipboard, first with the backend the harness
 * leaves in place, then with one that throws. Clipboard contents and backend are static state, so
 * each test runs inside its own EngineHarness.
 */
using Engine.Testing;

namespace Engine.Tests;

public class ClipboardTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void WithoutAHostTextPastesBackAndAResetEmptiesIt()
    {
        Assert.Equal("", Clipboard.GetText());
        Clipboard.SetText("Привет 👋");
        Assert.Equal("Привет 👋", Clipboard.GetText());
        // Creating a second harness resets the static clipboard, so the text set above is gone.
        using (EngineHarness.Create())
        {
            Assert.Equal("", Clipboard.GetText());
        }
    }

    [Fact]
    public void ABrokenSystemClipboardIsLoggedAndReadsEmpty()
    {
        Clipboard.Backend = new Broken();
        Clipboard.SetText("x");
        Assert.Equal("", Clipboard.GetText());
        // One warning comes from the failed write and one from the failed read.
        Assert.Equal(2, _h.Logs(LogLevel.Warning).Count);
    }

    private sealed class Broken : IClipboard
    {
        public string GetText() => throw new InvalidOperationException("no selection owner");

        public void SetText(string text) => throw new InvalidOperationException("no selection owner");
    }
}
