using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Forms;

/// <summary>
/// The HUD's transform buttons. The form switcher itself checks nothing, so the HUD offers only
/// the transformations whose source form is active (each button showing the form it turns into),
/// hides them while a transformation plays and ignores any request made meanwhile. Z, X and C press
/// the offered buttons from left to right. It also shows the special-attack button (the robot's
/// magic attack, the gorilla's rocket; G on the keyboard) and the crosshair of the forms that aim
/// through the centre of the screen.
/// </summary>
public sealed class TransformButtons : Script
{
    public const int MaxOffered = 3;
    public static readonly KeyCode[] Shortcuts = [KeyCode.Z, KeyCode.X, KeyCode.C];
    public const KeyCode SpecialKey = KeyCode.G;

    public Transformation_Handler? handler;
    /// <summary>One button per transformation, indexed by its number (entry 0 unused).</summary>
    public RectTransform?[] buttons = new RectTransform?[15];
    public float Spacing = 118f;
    public GameObject? specialButton;
    public Text? specialLabel;
    public GameObject? crosshair;

    private readonly int[] offered = new int[MaxOffered];
    private int offeredCount;
    private Transform? body;

    /// <summary>The transformations offered now, left to right.</summary>
    public ReadOnlySpan<int> Offered => offered.AsSpan(0, offeredCount);

    protected override void Update()
    {
        if (handler is null || !handler) return;
        bool morphing = handler.IsMorphing;
        int count = 0;
        for (int type = 1; type < buttons.Length; type++)
        {
            var source = handler.SourceOf(type);
            bool show = !morphing && count < MaxOffered && source is not null && source && source.ActiveInHierarchy;
            if (show) offered[count++] = type;
            if (buttons[type] is { } button && button.GameObject.ActiveSelf != show) button.GameObject.SetActive(show);
        }
        offeredCount = count;
        for (int i = 0; i < count; i++)
            if (buttons[offered[i]] is { } button) button.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * Spacing, button.AnchoredPosition.Y);
        for (int i = 0; i < count; i++)
            if (Input.GetKeyDown(Shortcuts[i])) { Request(offered[i]); break; }
        if (Input.GetKeyDown(SpecialKey)) Special();
        Follow(ActiveBody());
    }

    /// <summary>A transform button: transformation <paramref name="type"/>, unless one is still playing.</summary>
    public void Request(int type)
    {
        if (handler is null || !handler || handler.IsMorphing) return;
        handler.Transform_scenario(type);
    }

    /// <summary>The special-attack button: the active form's special attack, if it has one.</summary>
    public void Special()
    {
        if (body is null || !body || !body.GameObject.ActiveInHierarchy) return;
        body.GameObject.GetComponent<RobotWeapons>()?.SpecialAttack2();
        body.GameObject.GetComponent<GorillaController>()?.SpecialAttack();
    }

    private Transform? ActiveBody()
    {
        int index = GameManager.Instance.CurrentPlayer - 1;
        var packs = handler!.selected_player_pack;
        return index >= 0 && index < packs.Length && packs[index] is { } pack && pack ? Transformation_Handler.ActiveBody(pack.Transform) : null;
    }

    private void Follow(Transform? active)
    {
        if (ReferenceEquals(active, body)) return;
        body = active;
        var go = active?.GameObject;
        bool robot = go?.GetComponent<RobotWeapons>() is not null;
        bool gorilla = go?.GetComponent<GorillaController>() is not null;
        if (specialButton is not null && specialButton) specialButton.SetActive(robot || gorilla);
        if (specialLabel is not null && specialLabel) specialLabel.Value = gorilla ? "ROCKET" : "MAGIC";
        bool aims = go is not null && (go.GetComponentInChildren<ProjectileGun>() is not null || go.GetComponentInChildren<BeamGun>() is not null);
        if (crosshair is not null && crosshair) crosshair.SetActive(aims);
    }
}
