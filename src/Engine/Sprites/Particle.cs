using System.Numerics;

namespace Engine;

/// <summary>One live particle of a <see cref="ParticleBurst"/>, as the host draws it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Scale;
    public Color Color;
}
