namespace Gearshift.Kit.Rewards;

/// <summary>One prize of the timed or daily rewards: what it is called and how much of it is paid.</summary>
[Serializable]
public sealed class Reward
{
    /// <summary>What the prize is paid in ("coins").</summary>
    public string unit = "coins";
    public int reward;

    public Reward() { }

    public Reward(string unit, int reward)
    {
        this.unit = unit;
        this.reward = reward;
    }

    public override string ToString() => $"{reward} {unit}";
}
