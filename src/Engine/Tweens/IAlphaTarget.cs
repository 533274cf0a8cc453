namespace Engine;

/// <summary>Anything with an opacity a fade tween can drive: sprite renderers, UI groups and images.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
