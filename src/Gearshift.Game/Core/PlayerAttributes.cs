using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>One character of the player-selection list.</summary>
[Serializable]
public sealed class PlayerAttributes
{
    public string Name = "";
    /// <summary>Shown while the character is locked.</summary>
    public string Info = "";
    public GameObject? PlayerObject;
    /// <summary>Bar values, 0 to 100 each.</summary>
    public int Speed;
    public int Handling;
    public int Acceleration;
    /// <summary>Refreshed from the progress record's lock flags each time the character is shown.</summary>
    public bool Locked;
    public int LevelRequired;
    public int price;
}
