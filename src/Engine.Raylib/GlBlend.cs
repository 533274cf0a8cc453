namespace Engine.Raylib;

/// <summary>GL blend factors and equations for raylib's custom blend modes.</summary>
internal static class GlBlend
{
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    public const int FuncAdd = 0x8006;
}
