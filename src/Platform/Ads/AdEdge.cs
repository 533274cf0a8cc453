namespace Platform.Ads;

/// <summary>The edge of the game surface a banner sits on.</summary>
public enum AdEdge
{
    Top = 0,
    Bottom = 1,
}
