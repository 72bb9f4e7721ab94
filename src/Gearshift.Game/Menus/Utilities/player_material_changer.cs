using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Menus.Utilities;

/// <summary>
/// Applies a colour scheme to the shared materials of the robot's forms (gorilla, robot, car,
/// saucer). The materials are shared, so every object that uses them changes, here and in later
/// scenes, until another scheme is chosen; the scheme number is remembered as the chosen character.
/// </summary>
public sealed class player_material_changer : Script
{
    public Material? GorillaBody;
    public Texture2D?[] GorillaBody_textures = [];
    public Material? robot_body;
    public Texture2D?[] robot_body_textures = [];
    /// <summary>Only the first material is recoloured.</summary>
    public Material?[] car_body = [];
    public Color[] car_body_texture = [];
    public Material? ufo_body;
    public Texture2D?[] ufo_body_texture = [];

    protected override void Start()
    {
        Apply_material_selected(GameManager.Instance.CurrentPlayer - 1);
        print(GameManager.Instance.CurrentPlayer);
    }

    /// <summary>The colour button of scheme <paramref name="x"/> (from 0).</summary>
    public void Apply_material_selected(int x)
    {
        if (x < 0 || x >= Schemes)
        {
            Debug.LogWarning($"player_material_changer on '{Name}': there is no colour scheme {x} (schemes 0 to {Schemes - 1}); nothing changes.");
            return;
        }
        if (GorillaBody) GorillaBody!.MainTexture = GorillaBody_textures[x];
        if (robot_body) robot_body!.MainTexture = robot_body_textures[x];
        if (car_body.Length > 0 && car_body[0]) car_body[0]!.Color = car_body_texture[x];
        if (ufo_body) ufo_body!.MainTexture = ufo_body_texture[x];
        GameManager.Instance.CurrentPlayer = x + 1;
    }

    /// <summary>Schemes every configured array has an entry for.</summary>
    private int Schemes
    {
        get
        {
            int n = int.MaxValue;
            if (GorillaBody) n = Math.Min(n, GorillaBody_textures.Length);
            if (robot_body) n = Math.Min(n, robot_body_textures.Length);
            if (car_body.Length > 0 && car_body[0]) n = Math.Min(n, car_body_texture.Length);
            if (ufo_body) n = Math.Min(n, ufo_body_texture.Length);
            return n == int.MaxValue ? 0 : n;
        }
    }
}
