using System.Numerics;

namespace Engine;

/// <summary>
/// A one-shot burst of particles (fireworks, sparkles): <see cref="Count"/> particles leave the object's
/// world position in random directions of the XY plane, fall with <see cref="Gravity"/> (world −y) and
/// shrink and fade from the start to the end values over <see cref="Lifetime"/> seconds of scaled time.
/// Plays when enabled unless <see cref="PlayOnEnable"/> is off. Particles live in world space: moving the
/// object later does not drag them along.
/// </summary>
public sealed class ParticleBurst : Component
{
    [Serialized] private int _count = 30;
    [Serialized] private float _lifetime = 1f;
    [Serialized] private float _speed = 3f;
    [Serialized] private float _gravity;
    [Serialized] private float _startScale = 0.3f;
    [Serialized] private float _endScale;
    [Serialized] private Color _startColor = Color.White;
    [Serialized] private Color _endColor = Color.White.WithAlpha(0f);
    [Serialized] private Sprite? _sprite;
    [Serialized] private int _sortingOrder;
    [Serialized] private bool _playOnEnable = true;

    private Particle[] _particles = [];
    private int _alive;
    private bool _listed;

    public int Count
    {
        get => _count;
        set => _count = Math.Max(0, value);
    }

    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be positive");
    }

    /// <summary>Launch speed in world units a second; each particle gets between 60 % and all of it.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public float Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    public float StartScale
    {
        get => _startScale;
        set => _startScale = value;
    }

    public float EndScale
    {
        get => _endScale;
        set => _endScale = value;
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    /// <summary>Drawn for each particle at <see cref="Particle.Scale"/> world units; null draws small squares.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    public bool IsPlaying => _alive > 0;

    /// <summary>How long one burst lasts.</summary>
    public float Duration => _lifetime;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Starts a new burst, replacing what is left of the last one.</summary>
    public void Play()
    {
        if (_particles.Length < _count)
            _particles = new Particle[_count];
        Vector3 origin = Transform.Position;
        for (int i = 0; i < _count; i++)
        {
            float angle = Rng.Range(0f, MathF.Tau);
            float speed = _speed * Rng.Range(0.6f, 1f);
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                Age = 0f,
                Scale = _startScale,
                Color = _startColor,
            };
        }
        _alive = _count;
        if (_alive > 0 && !_listed)
        {
            WorldRegistry.Of(this).Bursts.Add(this);
            _listed = true;
        }
    }

    public void Stop()
    {
        _alive = 0;
        Unlist();
    }

    private void Unlist()
    {
        if (!_listed)
            return;
        _listed = false;
        WorldRegistry.Of(this).Bursts.Remove(this);
    }

    protected override void OnEnabled()
    {
        if (_playOnEnable)
            Play();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnFrame() => Advance(Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (_alive == 0)
            return;
        int i = 0;
        while (i < _alive)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= _lifetime)
            {
                // Order among particles does not matter: move the last one into the hole.
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity.Y -= _gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / _lifetime;
            p.Scale = _startScale + (_endScale - _startScale) * t;
            p.Color = Color.Lerp(_startColor, _endColor, t);
            i++;
        }
        if (_alive == 0)
            Unlist();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the bursts that have live particles and are shown.</summary>
    public static void CollectPlaying(List<ParticleBurst> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        List<ParticleBurst> playing = WorldRegistry.Current.Bursts;
        for (int i = 0; i < playing.Count; i++)
        {
            if (playing[i].IsActiveAndEnabled)
                into.Add(playing[i]);
        }
    }
}
