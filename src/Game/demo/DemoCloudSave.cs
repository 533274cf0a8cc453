/*
 * Carries the values AccountDemoScreen uploads and turns level and score into label and value
 * pairs, formatted independently of the device's language.
 */
using System.Globalization;
using ZephrinFramework.Core;

namespace EmojiGame.Demo;

/// <summary>The demo's cloud-save record: the level reached and the IQ points.</summary>
public sealed class DemoCloudSave : ICloudSave
{
    public const string LevelKey = "Level";
    public const string ScoreKey = "% IQ";

    public int level;
    public int score;
    /// <summary>
    /// Unix seconds, as PostDemoData fills it.
    /// </summary>
    public long timestamp;

    public long SaveTimestamp => timestamp;

    public IEnumerable<(string, string)> GetValuesDescription() =>
        [(LevelKey, level.ToString(CultureInfo.InvariantCulture)), (ScoreKey, score.ToString(CultureInfo.InvariantCulture))];
}
