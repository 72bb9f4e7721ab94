using Gearshift.Engine;

namespace Gearshift.Game.Core;

// What a level of a gameplay scene is made of. The scene fills these in; code only reads them.
// Object handles belong to the scene: the records never own or destroy what they point at.

/// <summary>One level of a gameplay scene; entry i of the controller's levels is level i + 1.</summary>
[Serializable]
public sealed class Level_Data
{
    public GameObject? LevelObject;
    public PlayerSpawn PrimaryPlayer = new();
    public bool EnableSecondarySpawns;
    public PlayerSpawn[] SecondaryPlayers = [];
    public ItemSpawner[] Items = [];
    /// <summary>The level's tasks, done strictly in order.</summary>
    public Objectives_Info[] Objectives = [];
    public bool isTimeBased;
    /// <summary>Minutes part of the time limit, 0 to 60.</summary>
    public int Minutes;
    /// <summary>Seconds part of the time limit, 10 to 60.</summary>
    public int Seconds;
    public bool GiveReward;
    public Reward_Data[] RewardLevels = [];

    /// <summary>The time limit in seconds.</summary>
    public int LevelTimeSeconds => Seconds + Minutes * 60;
}

/// <summary>A character of the level and where it would start.</summary>
[Serializable]
public sealed class PlayerSpawn
{
    /// <summary>0-based index into the controller's characters.</summary>
    public int PlayerIndex;
    public Transform? SpawnPoint;
}

[Serializable]
public sealed class ItemSpawner
{
    public GameObject? Item;
    public Transform? SpawnPoint;
}

/// <summary>One task of a level.</summary>
[Serializable]
public sealed class Objectives_Info
{
    /// <summary>Marker shown while this is the current task; optional.</summary>
    public GameObject? FinishPoint;
    public string Instruction = "";
}

/// <summary>A time bracket: applies when the remaining time, in whole percent of the limit, lies in [MinTime, MaxTime].</summary>
[Serializable]
public sealed class Reward_Data
{
    /// <summary>Percent bounds, 1 to 100 each, both included.</summary>
    public int MinTime;
    public int MaxTime;
    public Reward_Info[] RewardInfo = [];

    public bool Covers(int percentLeft) => percentLeft >= MinTime && percentLeft <= MaxTime;
}

[Serializable]
public sealed class Reward_Info
{
    public RewardTypes RewardType;
    public int RewardAmount;
}
