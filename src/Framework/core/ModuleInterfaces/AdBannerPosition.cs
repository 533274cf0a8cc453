namespace ZephrinFramework.Core;

/// <summary>Where a banner ad sits on the screen.</summary>
public enum AdBannerPosition
{
    Top = 0,
    Bottom = 1,
}
