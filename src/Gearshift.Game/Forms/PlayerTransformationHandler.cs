using Gearshift.Engine;

namespace Gearshift.Game.Forms;

/// <summary>A holder of the player packs and each pack's form containers, for scenes to keep them in one place; it does nothing itself.</summary>
public sealed class PlayerTransformationHandler : Script
{
    public GameObject[] PlayerPacks = [];
    public GameObject[] PlayerPack1_components = [];
    public GameObject[] PlayerPack2_components = [];
    public GameObject[] PlayerPack3_components = [];
}
