namespace ZephrinFramework.Localization;

/// <summary>The cell separator of a localization sheet.</summary>
public enum Extention
{
    /// <summary>Cells end at a tab.</summary>
    TSV = 0,

    /// <summary>Cells end at a comma; there is no quoting, so a text cannot hold a comma.</summary>
    CSV = 1,
}
