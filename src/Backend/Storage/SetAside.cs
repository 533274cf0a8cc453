namespace Backend.Storage;

/// <summary>Moves a file that cannot be understood out of the way, under a name no earlier set-aside holds.</summary>
public static class SetAside
{
    /// <summary>
    /// Moves <paramref name="path"/> to "PATH.corrupt", or "PATH.corrupt.2", ".3"… when taken, and the files in
    /// <paramref name="companions"/> (suffixes such as "-wal") beside it under the same number. Answers the new path.
    /// </summary>
    public static string Move(string path, params string[] companions)
    {
        for (int n = 1; ; n++)
        {
            var aside = path + ".corrupt" + (n == 1 ? string.Empty : "." + n);
            if (File.Exists(aside) || Directory.Exists(aside) || Array.Exists(companions, suffix => File.Exists(aside + suffix))) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (File.Exists(aside))
            {
                continue; // taken meanwhile
            }

            foreach (var suffix in companions)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: false);
            }

            return aside;
        }
    }
}
