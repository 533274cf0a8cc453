/*
 * Covers clip lengths read from file headers, clip loading through Resources, and the timing of
 * AudioSource. Wav and Ogg build small files in memory, which the tests hand to AudioFileInfo or
 * write under the harness's data folder. The source tests use AudioClip.Create, which needs only a
 * name and a length, and advance time through _h.Step, so the frame on which a source falls idle
 * can be calculated. RecordingDevice takes the place of the audio backend where the calls
 * themselves are checked.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Testing;

namespace Engine.Tests;

public class AudioTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so adding up frames brings no rounding: 16 of them
    /// are exactly 2 s.
    /// </summary>
    private const float Dt = 0.125f;

    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    // ---- files -------------------------------------------------------------------------------

    internal static byte[] Wav(int sampleRate, int channels, int bitsPerSample, int dataBytes,
        bool listChunkFirst = false, uint? declaredDataSize = null)
    {
        // Everything after the RIFF size field is gathered here first, because that field holds
        // its length.
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write("WAVE"u8);
        if (listChunkFirst)
        {
            w.Write("LIST"u8);
            // The size says 3 while 4 bytes follow, so a reader that does not round up to an even
            // offset misses the next chunk.
            w.Write(3); // odd size: a pad byte follows
            w.Write("abc"u8);
            w.Write((byte)0);
        }
        w.Write("fmt "u8);
        // A 16-byte format chunk with tag 1, plain PCM.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        // Bytes per second, which turns a data size into a length: 44100 × 2 × 16 / 8 = 176400 for
        // 16-bit stereo.
        w.Write(sampleRate * channels * bitsPerSample / 8);
        w.Write((short)(channels * bitsPerSample / 8));
        w.Write((short)bitsPerSample);
        w.Write("data"u8);
        // A declared size may differ from the bytes present. With uint.MaxValue over 4000 bytes at
        // 8000 bytes per second, the expected 0.5 s can only come from what is really there.
        w.Write(declaredDataSize ?? (uint)dataBytes);
        w.Write(new byte[dataBytes]);
        var file = new MemoryStream();
        var fw = new BinaryWriter(file);
        fw.Write("RIFF"u8);
        fw.Write((int)body.Length);
        fw.Write(body.ToArray());
        return file.ToArray();
    }

    private static byte[] OggPage(uint serial, long granule, byte[] packet)
    {
        // A page is a 27-byte header, a segment table of one entry, then the packet. One entry can
        // describe a packet of at most 254 bytes, so callers must stay below that. The sequence
        // number and checksum stay zero.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        page[4] = 0;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    internal static byte[] Ogg(int sampleRate, int channels, long totalSamples, int padding = 0)
    {
        // The Vorbis identification packet: type 1, the signature, then the channel count at byte
        // 11 and the sample rate at byte 12.
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)sampleRate);
        var file = new List<byte>();
        file.AddRange(OggPage(7, 0, id));
        // Zero bytes between pages push the last page away from the start, so a reader looking
        // only at the beginning of the file would not find the final granule.
        file.AddRange(new byte[padding]);
        file.AddRange(OggPage(7, totalSamples / 2, new byte[40]));
        // This granule decides the length: 88200 samples at 44100 Hz are 2 s. The two pages after
        // it must be passed over.
        file.AddRange(OggPage(7, totalSamples, new byte[40]));
        file.AddRange(OggPage(7, -1, new byte[10])); // a page on which no packet ends: no granule
        // Taking this page's granule would make the clip ten times too long, so the serial has to
        // be compared with the first page's.
        file.AddRange(OggPage(99, totalSamples * 10, new byte[10])); // another logical stream
        return file.ToArray();
    }

    public static TheoryData<string, byte[], double> KnownFiles() => new()
    {
        { "8-bit mono", Wav(8000, 1, 8, 8000), 1.0 },
        { "16-bit stereo", Wav(44100, 2, 16, 44100 * 4 * 3 / 2), 1.5 },
        { "odd chunk before data", Wav(22050, 1, 16, 22050), 0.5 },
        { "odd chunk before data, padded", Wav(22050, 1, 16, 22050, listChunkFirst: true), 0.5 },
        { "streamed size", Wav(8000, 1, 8, 4000, declaredDataSize: uint.MaxValue), 0.5 },
        { "ogg vorbis", Ogg(44100, 2, 88200), 2.0 },
        { "ogg, last page far from the start", Ogg(48000, 1, 24000, padding: 300_000), 0.5 },
    };

    [Theory]
    [MemberData(nameof(KnownFiles))]
    public void ClipLengthComesFromTheHeaders(string label, byte[] file, double seconds)
    {
        string path = Path.Combine(_h.DataDir, "clip.bin");
        File.WriteAllBytes(path, file);
        AudioFileInfo? info = AudioFileInfo.ReadFile(path);
        Assert.True(info.HasValue, label);
        Assert.Equal(seconds, info!.Value.LengthSeconds, 6);
    }

    [Fact]
    public void DamagedOrForeignFilesGiveNoClip()
    {
        byte[] wav = Wav(8000, 1, 8, 100);
        // 20 bytes lead up to the format fields, so only 10 of their 16 bytes remain.
        Assert.Null(AudioFileInfo.Read(wav.AsSpan(0, 30))); // cut inside the format chunk
        Assert.Null(AudioFileInfo.Read(Encoding.ASCII.GetBytes("ID3 not a clip at all")));
        byte[] ogg = Ogg(44100, 1, 44100);
        // The packet starts at byte 28 with its type, so byte 29 is the first letter of the
        // signature.
        ogg[29] = (byte)'X'; // "vXrbis": not a Vorbis stream
        Assert.Null(AudioFileInfo.Read(ogg));
        Assert.Null(AudioFileInfo.Read([]));
    }

    [Fact]
    public void ResourcesLoadWavAndOggClipsOncePerPath()
    {
        string root = Path.Combine(_h.DataDir, "res");
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        File.WriteAllBytes(Path.Combine(root, "Sounds", "select.wav"), Wav(8000, 1, 8, 2000));
        File.WriteAllBytes(Path.Combine(root, "Sounds", "music.ogg"), Ogg(44100, 2, 441000));
        File.WriteAllText(Path.Combine(root, "Sounds", "broken.wav"), "nope");
        Resources.Root = root;

        // The path has no extension; the loader finds the .wav or .ogg itself.
        AudioClip? select = Resources.Load<AudioClip>("Sounds/select");
        Assert.NotNull(select);
        Assert.Equal(0.25f, select!.Length);
        Assert.Same(select, Resources.Load<AudioClip>("Sounds/select"));
        Assert.Equal(Path.Combine(root, "Sounds", "select.wav"), select.FilePath);
        Assert.Equal(10f, Resources.Load<AudioClip>("Sounds/music")!.Length);
        Assert.Null(Resources.Load<AudioClip>("Sounds/broken"));
        // One error in all: the broken file logs it, and the good ones log none.
        Assert.Single(_h.Logs(LogLevel.Error));
    }

    // ---- sources -----------------------------------------------------------------------------

    private static AudioSource Source(string name = "source")
    {
        var o = new SceneObject(name);
        return o.AddComponent<AudioSource>();
    }

    [Fact]
    public void ASourcePlayingAfterADelayIsBusyUntilItsClipEnds()
    {
        AudioSource s = Source();
        s.Clip = AudioClip.Create("stars", 0.5f);
        s.PlayDelayed(1.5f);
        var busy = new List<bool>();
        for (int i = 0; i < 18; i++)
        {
            _h.Step(1, Dt);
            busy.Add(s.IsPlaying);
        }
        // 1.5 s of delay and 0.5 s of sound: busy for 16 frames of 1/8 s, idle from then on
        Assert.All(busy.Take(15), Assert.True);
        // The frame at index 15 is left unchecked, because the clip ends exactly there, at 16 ×
        // 0.125 = 2 s.
        Assert.All(busy.Skip(16), Assert.False);
    }

    [Fact]
    public void TheHubPicksTheFirstIdleSource()
    {
        AudioSource[] sources = [Source("a"), Source("b"), Source("c")];
        var clip = AudioClip.Create("select", 1f);
        // Evaluated afresh on each call, so it sees what the sources are doing at that moment.
        AudioSource? FirstIdle() => sources.FirstOrDefault(x => !x.IsPlaying);

        foreach (float delay in new[] { 0f, 0.8f })
        {
            AudioSource s = FirstIdle()!;
            s.Clip = clip;
            // A source waiting out its delay already counts as playing; otherwise b would be
            // picked again below instead of c.
            s.PlayDelayed(delay);
        }
        Assert.Same(sources[2], FirstIdle());
        sources[2].Clip = clip;
        sources[2].Play();
        Assert.Null(FirstIdle());
        _h.Step(8, Dt); // 1 s: a and c are done, b is busy for 0.8 s + 1 s
        Assert.Same(sources[0], FirstIdle());
        Assert.False(sources[2].IsPlaying);
        // 14 frames make 1.75 s, just short of b's 1.8 s; the next one reaches 1.875 s.
        _h.Step(6, Dt);
        Assert.True(sources[1].IsPlaying);
        _h.Step(1, Dt);
        Assert.False(sources[1].IsPlaying);
    }

    [Fact]
    public void SourcesRunOnRealTimeAndLoopUntilStopped()
    {
        // Scaled time stands still, so the progress below can only come from real time.
        Time.TimeScale = 0f;
        AudioSource once = Source("once");
        once.Clip = AudioClip.Create("tick", 0.25f);
        once.Play();
        AudioSource track = Source("track");
        track.Clip = AudioClip.Create("music", 0.3f);
        track.Loop = true;
        track.Play();
        _h.Step(4, Dt);
        Assert.False(once.IsPlaying);
        Assert.True(track.IsPlaying);
        Assert.Equal(0.2f, track.Position, 4); // 0.5 s into a 0.3 s loop
        track.Stop();
        Assert.False(track.IsPlaying);
    }

    [Fact]
    public void SourcesTellTheDeviceWhatToDo()
    {
        var device = new RecordingDevice();
        AudioOutput.Backend = device;
        AudioSource s = Source();
        s.Clip = AudioClip.Create("win", 0.25f);
        s.Volume = 0.5f;
        s.PlayDelayed(0.25f);
        // Neither the volume set while idle nor the delayed start reaches the device yet.
        Assert.Empty(device.Calls);
        // Two frames use up the 0.25 s delay, and the device gets its first "play".
        _h.Step(2, Dt);
        s.Volume = 3f;
        // Volume is capped at 1, and the device is told the capped value.
        Assert.Equal(1f, s.Volume);
        // The clip's 0.25 s run out, which sends the first "stop".
        _h.Step(2, Dt);
        s.Play();
        // Switching the object off stops the second play; destroying it then leads to "release".
        s.Object.SetActive(false);
        Objects.Destroy(s.Object);
        _h.Step();
        Assert.Equal(["play", "volume 1", "stop", "play", "stop", "release"], device.Calls);
    }

    [Fact]
    public void PlayingWithoutAClipWarnsAndStaysIdle()
    {
        AudioSource s = Source();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Single(_h.Logs(LogLevel.Warning));
        // A negative delay throws, whereas a missing clip only warns.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.PlayDelayed(-1f));
    }

    /// <summary>
    /// Notes each call as text in order, so comparing the whole list also catches extra or
    /// misplaced calls.
    /// </summary>
    private sealed class RecordingDevice : IAudioBackend
    {
        public readonly List<string> Calls = [];

        public void Play(AudioSource source) => Calls.Add("play");

        public void Stop(AudioSource source) => Calls.Add("stop");

        public void SetVolume(AudioSource source, float volume) => Calls.Add("volume " + volume);

        public void SetLoop(AudioSource source, bool loop) => Calls.Add("loop " + loop);

        public void Release(AudioSource source) => Calls.Add("release");
    }
}
