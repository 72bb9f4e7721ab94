namespace Gearshift.Game.Core;

/// <summary>What a time-bracket reward grants.</summary>
public enum RewardTypes
{
    Coins = 0,
    Other = 1,
}
