using Gearshift.Engine;

namespace Gearshift.Game.Core;

/// <summary>One playable character of a gameplay scene and the panel of its on-screen controls.</summary>
[Serializable]
public sealed class Player_Attributes
{
    public GameObject? PlayerObject;
    /// <summary>Fully shown and live while this character is the active one, invisible and inert otherwise.</summary>
    public CanvasGroup? PlayerControls;
}
