namespace Engine;

/// <summary>
/// Plays one clip at a time. A source is busy (<see cref="IsPlaying"/>) from <see cref="Play"/> or
/// <see cref="PlayDelayed"/> (the delay counts) until the clip ends, <see cref="Stop"/> is called or the
/// source is disabled; a looping source stays busy until stopped. Time is real time, so a time scale of 0
/// does not hold sounds back, and it starts counting in the frame after the call.
/// </summary>
public sealed class AudioSource : Component
{
    private enum PlayState : byte
    {
        Stopped,
        Delayed,
        Playing,
    }

    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private bool _loop;

    private PlayState _state;
    private double _delayLeft;
    private double _position;
    private int _startFrame;

    internal bool Tracked;

    /// <summary>Changing the clip does not touch what is playing; the next play uses it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0 to 1; other values are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume)
                return;
            _volume = v;
            if (_state == PlayState.Playing)
                AudioOutput.Backend?.SetVolume(this, v);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
                return;
            _loop = value;
            if (_state == PlayState.Playing)
                AudioOutput.Backend?.SetLoop(this, value);
        }
    }

    /// <summary>Waiting out a delay or playing.</summary>
    public bool IsPlaying => _state != PlayState.Stopped;

    /// <summary>Seconds into the clip; 0 while stopped or waiting.</summary>
    public float Position => _state == PlayState.Playing ? (float)_position : 0f;

    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from its start after <paramref name="seconds"/>, restarting any sound in progress.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be 0 or more seconds");
        if (_clip == null)
        {
            Log.Warning($"AudioSource on \"{Object.Name}\": nothing to play, the clip is not set");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on \"{Object.Name}\": cannot play while disabled or inactive");
            return;
        }
        if (_state == PlayState.Playing)
            AudioOutput.Backend?.Stop(this);
        _startFrame = Time.FrameCount;
        _position = 0;
        _delayLeft = seconds;
        if (seconds > 0f)
        {
            _state = PlayState.Delayed;
        }
        else
        {
            _state = PlayState.Playing;
            AudioOutput.Backend?.Play(this);
        }
        (Object.Runtime ?? Runtime.Current).GetSystem<AudioSystem>().Track(this);
    }

    public void Stop()
    {
        if (_state == PlayState.Stopped)
            return;
        bool wasPlaying = _state == PlayState.Playing;
        _state = PlayState.Stopped;
        _position = 0;
        _delayLeft = 0;
        if (wasPlaying)
            AudioOutput.Backend?.Stop(this);
    }

    internal void Advance(float dt, int frame)
    {
        if (frame == _startFrame)
            return;
        double left = dt;
        if (_state == PlayState.Delayed)
        {
            if (left < _delayLeft)
            {
                _delayLeft -= left;
                return;
            }
            left -= _delayLeft;
            _delayLeft = 0;
            _state = PlayState.Playing;
            AudioOutput.Backend?.Play(this);
        }
        _position += left;
        double length = _clip?.Length ?? 0f;
        if (_position < length)
            return;
        if (_loop && length > 0)
        {
            _position %= length;
            return;
        }
        _state = PlayState.Stopped;
        _position = 0;
        AudioOutput.Backend?.Stop(this);
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        AudioOutput.Backend?.Release(this);
    }
}
