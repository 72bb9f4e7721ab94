using Gearshift.Engine;

namespace Gearshift.Game.Menus;

/// <summary>The widgets of the player-selection screen; the scene fills them in.</summary>
[Serializable]
public sealed class Selection_Elements
{
    public GameObject? LoadingScreen;
    /// <summary>Loading progress, 0 to 1.</summary>
    public Slider? FillBar;
    public Image? Speed_Bar;
    public Image? Handling_Bar;
    public Image? Acceleration_Bar;
    public Text? InfoText;
    public Button? PlayBtn;
    /// <summary>The buy button; its first child holds the price text.</summary>
    public GameObject? BuyButton;
    public GameObject? NextBtn;
    public GameObject? PrevBtn;
    /// <summary>The character colour chooser; empty until that chooser is part of the screen.</summary>
    public Behaviour? currentplayercolor;
}
