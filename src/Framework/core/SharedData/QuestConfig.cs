namespace ZephrinFramework.SharedData;

/// <summary>A quest: reach <see cref="targetAmount"/> once (or again and again, after a cooldown, when repeatable).</summary>
public sealed class QuestConfig : ProgressItemConfig
{
#pragma warning disable IDE1006
    public int targetAmount;

    /// <summary>When the player has no record of this quest, every progress sync adds one.</summary>
    public bool autoStart;

    /// <summary>Ids of other quests; the client does not read it.</summary>
    public string[] questsToUnlock = [];

    public bool repeatable;

    /// <summary>The backend's cooldown after a claim; the client only follows the record's unlock time.</summary>
    public int cooldownHours;

    /// <summary>Mirral paid for the quest.</summary>
    public int reward;
#pragma warning restore IDE1006

    public QuestData CreateQuest() => new() { id = id };
}
