namespace ZephrinFramework.Core;

/// <summary>A reusable Then link, cleared when its promise is reset.</summary>
internal interface IThenLink
{
    void Reset();
}
