using System.Globalization;
using ZephrinFramework.Core;

namespace Framework.Tests.Backend;

/// <summary>A game's typed cloud save.</summary>
public sealed class TestSave : ICloudSave
{
    public int level;

    public long savedAt;

    public long SaveTimestamp => savedAt;

    public IEnumerable<(string, string)> GetValuesDescription() => [("level", level.ToString(CultureInfo.InvariantCulture))];
}

/// <summary>A record that is no cloud save.</summary>
public sealed class NotASave
{
    public int level;
}
