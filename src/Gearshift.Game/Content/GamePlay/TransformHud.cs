/*
 * Builds the transformation buttons, the special-attack button and the crosshair once under the
 * HUD, and hands them to a TransformButtons component that the row carries. Clicks go back to that
 * component by method name, with the transformation's number as argument, so the number links the
 * Targets table, the button and the request. Every button and the crosshair start switched off;
 * Build only wires them and leaves showing them to other code. The handler's character packs must
 * be filled before the call, because their guns receive the crosshair here.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Forms;
using Gearshift.Game.Forms;
using Gearshift.Kit.Controls;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// The HUD's transformation row along the bottom centre (one round button per transformation, with
/// the icon and name of the form it turns into), the special-attack button beside the fire button,
/// and the crosshair of the aiming forms at the centre of the screen.
/// </summary>
internal static class TransformHud
{
    /// <summary>The form each transformation turns into, by its number (entry 0 unused).</summary>
    private static readonly FormKind[] Targets =
    [
        FormKind.Robot, FormKind.Gorilla, FormKind.Robot, FormKind.Car, FormKind.Robot, FormKind.Saucer, FormKind.Robot,
        FormKind.Helicopter, FormKind.Robot, FormKind.Lion, FormKind.Robot, FormKind.Drone, FormKind.Robot, FormKind.FormulaCar, FormKind.Robot,
    ];

    private static readonly Color Face = new(0.1f, 0.14f, 0.24f, 0.85f);
    private static readonly Color Trim = new(0.45f, 0.85f, 1f);

    public static TransformButtons Build(Transform hud, Transformation_Handler handler)
    {
        var row = UIBuilder.Rect(hud, "TransformButtons", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(400f, 110f));
        var buttons = row.GameObject.AddComponent<TransformButtons>();
        buttons.handler = handler;
        var disk = TouchControls.Disk(96);
        // Starts at 1 because entry 0 is unused. Type 3, for example, takes Targets[3], the car,
        // and its click sends 3.
        for (int type = 1; type < Targets.Length; type++)
        {
            var kind = Targets[type];
            var b = UIBuilder.Button(row.Transform, "Transform" + type, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), Face, 14);
            ((Image)b.TargetGraphic!).Sprite = disk;
            var icon = UIBuilder.Image(b.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(58f, 58f), FormIcons.For(kind), Trim);
            // The icon and the name lie over the button, so they are kept out of raycasts and the
            // press reaches the button beneath.
            icon.RaycastTarget = false;
            var name = UIBuilder.Label(b.Transform, "Form", Title(kind), 13, TextAnchor.MiddleCenter, Color.White, new Vector2(96f, 20f), new Vector2(0f, -30f));
            name.RaycastTarget = false;
            b.OnClick.AddCall(row.GameObject, nameof(TransformButtons.Request), type);
            b.GameObject.SetActive(false);
            // Stored under the transformation's number, not packed from zero, so the collection
            // must accept indexes 1 to 14. All the buttons share the row's centre at this point
            // and would overlap if shown without being moved.
            buttons.buttons[type] = b.GetComponent<RectTransform>();
        }

        var special = UIBuilder.Button(hud, "SpecialAttack", "MAGIC", new Vector2(1f, 0f), new Vector2(-240f, 220f), new Vector2(90f, 90f), new Color(0.55f, 0.3f, 0.95f, 0.95f), 18);
        ((Image)special.TargetGraphic!).Sprite = disk;
        TouchControls.Outline(special.Transform, 90f);
        special.OnClick.AddCall(row.GameObject, nameof(TransformButtons.Special));
        buttons.specialButton = special.GameObject;
        buttons.specialLabel = special.GetComponentInChildren<Text>();
        buttons.specialLabel!.FontStyle = FontStyle.Bold;
        special.GameObject.SetActive(false);

        var cross = UIBuilder.Image(hud, "Crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f), TouchControls.Ring(64), new Color(0f, 1f, 0f, 1f));
        cross.RaycastTarget = false;
        buttons.crosshair = cross.GameObject;
        cross.GameObject.SetActive(false);
        // Inactive objects are searched too, so guns on forms that are switched off also get the
        // crosshair. A gun added after this call does not.
        foreach (var pack in handler.selected_player_pack)
            foreach (var gun in pack.GetComponentsInChildren<ProjectileGun>(includeInactive: true)) gun.cosshairImage = cross;
        return buttons;
    }

    /// <summary>
    /// Kinds without their own case use the enum name in capitals, so Gorilla gives "GORILLA";
    /// FormulaCar would otherwise read "FORMULACAR".
    /// </summary>
    private static string Title(FormKind kind) => kind switch
    {
        FormKind.FormulaCar => "FORMULA",
        FormKind.Saucer => "SAUCER",
        FormKind.Helicopter => "COPTER",
        _ => kind.ToString().ToUpperInvariant(),
    };
}
