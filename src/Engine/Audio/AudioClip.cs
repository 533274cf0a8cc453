namespace Engine;

/// <summary>
/// A sound asset. The engine knows its length (from the WAV header or the last Ogg page) and where its file
/// is; decoding and playing are the host's (<see cref="IAudioBackend"/>). Headless, a clip is just its length.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string? path, string? filePath, float length, int sampleRate, int channels)
    {
        Name = name;
        Path = path;
        FilePath = filePath;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Resources path it was loaded from; null for a clip made in code.</summary>
    public string? Path { get; }

    /// <summary>Sound file for the host; null for a clip made in code.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>A silent clip of the given length: for tests and headless runs.</summary>
    public static AudioClip Create(string name, float lengthSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(lengthSeconds >= 0f) || !float.IsFinite(lengthSeconds))
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "must be 0 or more seconds");
        return new AudioClip(name, null, null, lengthSeconds, 0, 0);
    }

    /// <summary>The resources loader for ".wav" and ".ogg": null, with a logged error, for a file it cannot read.</summary>
    internal static AudioClip? Load(string fullPath, string path)
    {
        AudioFileInfo? info;
        try
        {
            info = AudioFileInfo.ReadFile(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AudioClip: cannot read {fullPath}: {e.Message}");
            return null;
        }
        if (info is not { } i)
        {
            Log.Error($"AudioClip: {fullPath} is neither a WAV file nor an Ogg Vorbis file");
            return null;
        }
        return new AudioClip(System.IO.Path.GetFileName(path), path, fullPath, (float)i.LengthSeconds, i.SampleRate, i.Channels);
    }

    public override string ToString() => $"AudioClip({Path ?? Name}, {Length:0.###} s)";
}
