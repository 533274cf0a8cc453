namespace ZephrinFramework.Core;

/// <summary>A game's typed cloud-save record; no type of the framework implements it.</summary>
public interface ICloudSave
{
    /// <summary>For each part of the save: the localization key that names it and its display value.</summary>
    IEnumerable<(string, string)> GetValuesDescription();

    /// <summary>When the save was made, in unix seconds.</summary>
    long SaveTimestamp { get; }
}
