/*
 * Pins down the host's command line: which arguments HostOptions.Parse accepts, what it gives
 * without them and how it refuses bad ones. Parse returns either an options object or null with an
 * error message, and the tests check both outcomes. The last test goes one level higher and calls
 * the program's Main, which turns them into exit codes and console text.
 */
using Engine.Raylib;

namespace Game.Tests.Host;

public class HostOptionsTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = HostOptions.Parse([], out var error);
        Assert.NotNull(o);
        Assert.Null(error);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.Null(o.DataDir);
        Assert.False(o.ShowHelp);
        Assert.False(o.ShowFps);
    }

    [Fact]
    public void EveryOptionIsReadInBothSpellings()
    {
        // Mixes a value in the next argument with a value after an equals sign, along with some
        // edge cases: upper case in .PNG and 720X1280, a negative seed, and a closing slash on the
        // backend address that is gone from the parsed value.
        var o = HostOptions.Parse(["--data-dir", "/tmp/d", "--frames=200", "--fps", "--screenshot", "out/shot.PNG", "--seed=-7", "--size", "720X1280", "--backend=http://127.0.0.1:5080/", "--demo", "account"], out _);
        Assert.NotNull(o);
        Assert.True(o.ShowFps);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(200, o.Frames);
        Assert.Equal("out/shot.PNG", o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("http://127.0.0.1:5080", o.BackendUrl);
        Assert.Equal("account", o.Demo);
    }

    [Fact]
    public void ALaterRepeatWinsAndHelpMayStandAnywhere()
    {
        // The second --frames replaces 5 with 9. If -h ended the parsing, Frames would stay at 5.
        var o = HostOptions.Parse(["--frames", "5", "-h", "--frames", "9"], out _);
        Assert.NotNull(o);
        Assert.Equal(9, o.Frames);
        Assert.True(o.ShowHelp);
    }

    /// <summary>
    /// Each row holds the start of the expected message, then the arguments. 99999999999 does not
    /// fit in 32 bits, and .png alone is refused because no name stands before the extension.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unexpected argument 'level3'", "level3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--screenshot needs a file name ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a file name ending in .png", "--screenshot=.png")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "0x960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540x-960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "x960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "99999x960")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--fps takes no value", "--fps=on")]
    [InlineData("--backend needs an absolute http or https address", "--backend", "127.0.0.1:5080")]
    [InlineData("--backend needs an absolute http or https address", "--backend", "file:///tmp/backend")]
    [InlineData("--backend needs an absolute http or https address", "--backend=http://host/?x=1")]
    [InlineData("--demo needs the name of a demo", "--demo=")]
    public void BadArgumentsAreRefusedWithAMessageThatNamesThem(string message, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.NotNull(error);
        // Only the start is compared, so a message may go on with more detail.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void AValueThatLooksLikeAnOptionIsStillTheValue()
    {
        // a data folder may start with dashes; only the option's own position decides
        var o = HostOptions.Parse(["--data-dir", "--odd-folder"], out _);
        Assert.Equal("--odd-folder", o?.DataDir);
    }

    [Theory]
    [InlineData(2, "--no-such-option")]
    [InlineData(2, "--frames", "zero")]
    [InlineData(2, "--demo", "no-such-demo")]
    [InlineData(0, "--help")]
    public void TheProgramExitsWithoutAWindowOnHelpOrBadArguments(int code, params string[] args)
    {
        // The console writers are shared by the whole process, so the old ones are kept and put
        // back in the finally block, even when the exit code is wrong.
        var stdout = Console.Out;
        var stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetOut(captured);
        Console.SetError(captured);
        try
        {
            Assert.Equal(code, EmojiGame.Program.Main(args));
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        // Help must print the usage text, known by its --screenshot FILE entry; a refusal must at
        // least mention --help.
        Assert.Contains(code == 0 ? "--screenshot FILE" : "--help", captured.ToString());
    }
}
