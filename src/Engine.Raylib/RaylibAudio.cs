using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sound device for the engine's audio sources. WAV clips are decoded once into memory and each source
/// plays its own alias of the clip, so one clip sounds on several sources at once; OGG clips (the music) are
/// streamed, one stream per source, and fed every frame by <see cref="Update"/>. The engine keeps the time
/// of every source; this class only makes it audible.
/// </summary>
internal sealed partial class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _playing = new();

    private RaylibAudio()
    {
    }

    /// <summary>Opens the device; null, with one warning, when the machine has none (the game then runs silent).</summary>
    public static RaylibAudio? Open()
    {
        // raylib and ALSA report a missing device many times over; the one warning below says it all
        SetTraceLogLevel(TraceLogLevel.None);
        bool quiet = QuietAlsa(true);
        InitAudioDevice();
        if (quiet) QuietAlsa(false);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened: the game runs silent.");
            return null;
        }
        return new RaylibAudio();
    }

    /// <summary>Swaps ALSA's error printer for a silent one (or back); false where there is no ALSA.</summary>
    private static unsafe bool QuietAlsa(bool quiet)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            SetAlsaErrorHandler(quiet ? &IgnoreAlsaError : null);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static unsafe partial int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // the real handler is variadic; a callee that takes the fixed arguments and returns is safe under the C ABI
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    public void Play(AudioSource source)
    {
        var voice = VoiceFor(source);
        if (voice == null) return;
        if (voice.IsStream)
        {
            var music = voice.Music;
            music.Looping = source.Loop;
            voice.Music = music;
            StopMusicStream(music);
            SetMusicVolume(music, source.Volume);
            PlayMusicStream(music);
        }
        else
        {
            SetSoundVolume(voice.Sound, source.Volume);
            PlaySound(voice.Sound);
        }
        voice.Loop = source.Loop;
        if (!voice.Listed)
        {
            voice.Listed = true;
            _playing.Add(voice);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.IsStream) StopMusicStream(voice.Music);
        else StopSound(voice.Sound);
        Unlist(voice);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.IsStream) SetMusicVolume(voice.Music, volume);
        else SetSoundVolume(voice.Sound, volume);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        voice.Loop = loop;
        if (voice.IsStream)
        {
            var music = voice.Music;
            music.Looping = loop;
            voice.Music = music;
        }
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Unlist(voice);
        Unload(voice);
    }

    /// <summary>Once a frame: feeds the streams and restarts looping sounds that reached their end.</summary>
    public void Update()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var voice = _playing[i];
            if (voice.IsStream)
            {
                UpdateMusicStream(voice.Music);
            }
            else if (!IsSoundPlaying(voice.Sound))
            {
                if (voice.Loop) PlaySound(voice.Sound);
                else Unlist(voice);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values) Unload(voice);
        _voices.Clear();
        _playing.Clear();
        foreach (var sound in _sounds.Values) UnloadSound(sound);
        _sounds.Clear();
        CloseAudioDevice();
    }

    /// <summary>The source's voice for its current clip, made (or remade after a clip change) here.</summary>
    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.Clip;
        if (clip?.FilePath == null || _unplayable.Contains(clip)) return null; // a clip made in code has no sound
        if (_voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, clip)) return voice;
            Unlist(voice);
            Unload(voice);
            _voices.Remove(source);
        }
        voice = Make(clip);
        if (voice == null)
        {
            _unplayable.Add(clip);
            return null;
        }
        _voices[source] = voice;
        return voice;
    }

    private Voice? Make(AudioClip clip)
    {
        if (Path.GetExtension(clip.FilePath!).Equals(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            var music = LoadMusicStream(clip.FilePath!);
            if (!IsMusicValid(music))
            {
                Log.Error("Cannot stream " + clip + " from " + clip.FilePath + "; it stays silent.");
                return null;
            }
            return new Voice(clip) { Music = music, IsStream = true };
        }
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadSound(clip.FilePath!);
            if (!IsSoundValid(sound))
            {
                Log.Error("Cannot decode " + clip + " from " + clip.FilePath + "; it stays silent.");
                return null;
            }
            _sounds[clip] = sound;
        }
        return new Voice(clip) { Sound = LoadSoundAlias(sound) };
    }

    private void Unlist(Voice voice)
    {
        if (!voice.Listed) return;
        voice.Listed = false;
        _playing.Remove(voice);
    }

    private static void Unload(Voice voice)
    {
        if (voice.IsStream)
        {
            StopMusicStream(voice.Music);
            UnloadMusicStream(voice.Music);
        }
        else
        {
            StopSound(voice.Sound);
            UnloadSoundAlias(voice.Sound);
        }
    }

    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public bool IsStream;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Listed;
    }
}
