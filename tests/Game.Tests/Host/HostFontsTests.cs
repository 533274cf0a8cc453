/*
 * Checks how HostFonts.FindDefaultFile picks a font from a folder, using a temporary folder made
 * afresh for each test case and deleted after it.
 */
using Engine.Raylib;

namespace Game.Tests.Host;

public sealed class HostFontsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emoji-iq-fonts-" + Guid.NewGuid().ToString("N"));

    public HostFontsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("Face-Regular.ttf", "Face-Bold.ttf", "Face-Regular.ttf", "OFL.txt")]
    [InlineData("A.otf", "B.ttf", "A.otf", "README.md")]
    [InlineData(null, "notes.txt")]
    [InlineData(null)]
    public void TheDefaultFaceIsTheRegularOneElseTheFirstFontFile(string? expected, params string[] files)
    {
        // The files have no content, so the choice can only come from their names: A.otf is taken
        // over B.ttf because neither is a Regular face.
        foreach (var f in files) File.WriteAllText(Path.Combine(_dir, f), "");
        var found = HostFonts.FindDefaultFile(_dir);
        Assert.Equal(expected, found == null ? null : Path.GetFileName(found));
    }

    [Fact]
    public void AMissingFolderHasNoDefault() => Assert.Null(HostFonts.FindDefaultFile(Path.Combine(_dir, "none")));
}
