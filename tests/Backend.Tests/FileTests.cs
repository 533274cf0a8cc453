/*
 * Checks how the cipher settings file and the SQLite database behave at start when their path
 * holds damage, a directory or something unreadable. Each test works in its own temporary folder,
 * puts the bad content in place, runs the real loader and then looks at what is left on disk.
 * Messages about files set aside arrive through the callback given to the loader, while failures
 * that stop the start arrive as an IOException. The last test goes through Program.Main, where
 * such a failure becomes an exit code.
 */
using Backend.Security;
using Backend.Storage;

namespace Backend.Tests;

/// <summary>
/// The two files the server starts from: one that cannot be read stays as it is and start fails clearly; one
/// that cannot be understood is set aside, never over an earlier set-aside; a directory in either place leaves
/// no temporary file.
/// </summary>
public sealed class FileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets an empty folder and Dispose
    /// removes it with all it holds.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("backend-files-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_cipher_settings_file_that_cannot_be_read_is_left_alone_and_start_fails_with_why()
    {
        // Reading this file fails with an I/O error on Linux; the tests run as root, where a mode of 000 reads fine.
        const string unreadable = "/proc/self/mem";
        var errors = new List<string>();

        var e = Assert.Throws<IOException>(() => CipherSettingsFile.LoadOrCreate(unreadable, errors.Add));

        Assert.Contains("cannot be read", e.Message);
        Assert.Contains("left as it is", e.Message);
        // Nothing was set aside, so the callback stays silent and the reason travels in the
        // exception alone.
        Assert.Empty(errors);
    }

    [Fact]
    public void Cipher_settings_that_cannot_be_understood_are_set_aside_under_a_new_name_each_time()
    {
        var path = Path.Combine(_folder, CipherSettingsFile.FileName);
        File.WriteAllText(path, "first damage");
        var errors = new List<string>();
        var first = CipherSettingsFile.LoadOrCreate(path, errors.Add);
        // This overwrites the settings that the first call has just created, so the next load
        // meets damage again while the .corrupt name is already taken.
        File.WriteAllText(path, "second damage");

        var second = CipherSettingsFile.LoadOrCreate(path, errors.Add);

        Assert.Equal("first damage", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("second damage", File.ReadAllText(path + ".corrupt.2"));
        Assert.Equal(2, errors.Count);
        Assert.NotEqual(first.Password, second.Password);
        // A further load returns the same password, which shows that the second call saved its new
        // settings at the path.
        Assert.Equal(second.Password, CipherSettingsFile.LoadOrCreate(path, errors.Add).Password);
    }

    [Fact]
    public void Databases_that_cannot_be_understood_are_set_aside_under_a_new_name_each_time()
    {
        var path = Path.Combine(_folder, "backend.db");
        var errors = new List<string>();
        for (int i = 1; i <= 2; i++)
        {
            File.WriteAllText(path, "damage number " + i + " fills the first page of what should be a database file");
            // The store is disposed at the end of each pass, before the next pass writes new
            // damage over the database file.
            using var store = new SqliteStore(path, errors.Add);
        }

        Assert.StartsWith("damage number 1", File.ReadAllText(path + ".corrupt"));
        Assert.StartsWith("damage number 2", File.ReadAllText(path + ".corrupt.2"));
        Assert.Equal(2, errors.Count);
    }

    [Theory]
    [InlineData("cipher")]
    [InlineData("database")]
    public void A_directory_in_a_files_place_fails_clearly_and_leaves_no_temporary_file(string which)
    {
        var path = Path.Combine(_folder, which == "cipher" ? CipherSettingsFile.FileName : "backend.db");
        Directory.CreateDirectory(path);

        var e = Assert.Throws<IOException>(() =>
        {
            if (which == "cipher") CipherSettingsFile.LoadOrCreate(path, _ => { });
            else new SqliteStore(path, _ => { }).Dispose();
        });

        Assert.Contains("is a directory", e.Message);
        // The directory must be the folder's one entry, so a temporary file left beside it fails
        // here and one left inside it fails on the next line.
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder));
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public async Task The_standalone_server_stops_with_a_non_zero_exit_code_when_its_database_cannot_be_opened()
    {
        var db = Path.Combine(_folder, "in-the-way");
        Directory.CreateDirectory(db);

        // Port 0 lets the system choose a free port, so the directory at the database path is what
        // stops the start.
        var code = await Program.Main(["--db", db, "--urls", "http://127.0.0.1:0", "--cipher-settings", Path.Combine(_folder, "c.json")]);

        Assert.Equal(1, code);
    }
}
