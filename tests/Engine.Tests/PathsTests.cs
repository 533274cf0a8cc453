/*
 * Sets environment variables and the static Paths state, then reads Paths.DataDir to check which
 * source wins. Both kinds of state belong to the process and outlive a test. The fields therefore
 * take the app folder, its variable name and XDG_DATA_HOME before the test body runs, and Dispose
 * puts them back.
 */
using Engine.Testing;

namespace Engine.Tests;

public class PathsTests : IDisposable
{
    private const string Variable = "ENGINE_TESTS_DATA_DIR";
    private readonly EngineHarness _h = EngineHarness.Create();
    private readonly string _folder = Paths.AppFolderName;
    private readonly string? _variable = Paths.DataDirVariable;
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        // Cleared, not restored: only these tests use this name.
        Environment.SetEnvironmentVariable(Variable, null);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        Paths.SetAppFolder(_folder, _variable);
        _h.Dispose();
    }

    // the folder the game names is searched for in this order: --data-dir, its variable, XDG_DATA_HOME, the home folder
    [Theory]
    [InlineData("/tmp/explicit", "/tmp/from-variable", "/tmp/xdg", "/tmp/explicit")]
    [InlineData(null, "/tmp/from-variable", "/tmp/xdg", "/tmp/from-variable")]
    [InlineData(null, null, "/tmp/xdg", "/tmp/xdg/probe-game")]
    [InlineData(null, "", "", "~/.local/share/probe-game")]
    public void TheDataFolderComesFromTheOptionsTheVariableOrTheUsersDataFolder(string? dataDir, string? variable, string? xdg, string expected)
    {
        // Passing null removes a variable, so each row decides both values whatever the machine
        // had set.
        Environment.SetEnvironmentVariable(Variable, variable);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Paths.SetAppFolder("probe-game", Variable);
        Paths.SetDataDir(dataDir);

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.GetFullPath(expected.Replace("~", home)), Paths.DataDir);
    }

    [Fact]
    public void WithoutAVariableNamedTheEnvironmentIsNotAsked()
    {
        // The variable holds a path that would win if it were read. Passing null as its name below
        // makes the lookup fall through to XDG_DATA_HOME.
        Environment.SetEnvironmentVariable(Variable, "/tmp/from-variable");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg");
        Paths.SetAppFolder("probe-game", null);
        Paths.SetDataDir(null);

        Assert.Equal("/tmp/xdg/probe-game", Paths.DataDir);
    }
}
