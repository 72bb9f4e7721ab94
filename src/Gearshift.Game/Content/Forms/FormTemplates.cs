using Gearshift.Engine;

namespace Gearshift.Game.Content.Forms;

/// <summary>
/// What the forms' weapons spawn, made once per run: levels are built again on every visit, and
/// templates are not part of any scene, so building them per level would pile them up.
/// </summary>
internal sealed class FormTemplates
{
    public GameObject Bullet { get; } = PlayerPacks.Bullet();
    public GameObject CarShell { get; } = FormWeaponArt.Shell(30f);
    public GameObject FormulaShell { get; } = FormWeaponArt.Shell(20f);
    public (GameObject[] Lines, GameObject[] Starts, GameObject[] Ends) Beams { get; } = FormWeaponArt.Beams();

    public static FormTemplates Of(GameWorld world) => world.Services.GetOrAdd(static _ => new FormTemplates());
}
