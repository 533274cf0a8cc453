namespace Engine;

/// <summary>The clock of the busy audio sources: runs after the tweens, so a volume fade lands the same frame.</summary>
internal sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _busy = [];

    public override FramePhase? Phase => FramePhase.AfterLateFrame;

    public override int Order => 100;

    internal void Track(AudioSource source)
    {
        if (!source.Tracked)
        {
            source.Tracked = true;
            _busy.Add(source);
        }
    }

    /// <summary>Advances every busy source by real time; sources that end drop out.</summary>
    public override void Tick()
    {
        float dt = (float)Runtime.Clock.UnscaledDelta;
        int frame = Runtime.Clock.Frame;
        int write = 0;
        for (int read = 0; read < _busy.Count; read++)
        {
            AudioSource s = _busy[read];
            if (s.IsPlaying)
                s.Advance(dt, frame);
            if (s.IsPlaying)
                _busy[write++] = s;
            else
                s.Tracked = false;
        }
        _busy.RemoveRange(write, _busy.Count - write);
    }
}
