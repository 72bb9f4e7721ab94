using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>One reason a level can be lost, shown on the loss panel.</summary>
[Serializable]
public sealed class GameOver
{
    public Sprite? Icon;
    public string Reason = "";
}
