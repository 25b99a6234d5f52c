namespace Korvane;

/// <summary>The placement record of a rewarded video: its name and the reward it stands for.</summary>
public sealed class AdPlacement
{
    public AdPlacement(string name, string rewardName, int rewardAmount)
    {
        Name = name;
        RewardName = rewardName;
        RewardAmount = rewardAmount;
    }

    public string Name { get; }

    public string RewardName { get; }

    public int RewardAmount { get; }

    /// <summary>The record's text form, "Name:RewardName:Amount"; it ends the name of the reward event.</summary>
    public override string ToString() => $"{Name}:{RewardName}:{RewardAmount}";
}
