namespace Engine;

/// <summary>Anything with a colour a tint tween can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
