/*
 * Builds the first-person screen overlay in code and keeps references to the parts that change
 * during play. Build makes one canvas with two branches: a "Hud" group holding the crosshairs,
 * health card and key hints, and beside it the weapon wheel from BuildWheel. The wheel's selector
 * is given the "Hud" group as an object to disable, which works only because the wheel isn't a
 * child of that group. The order of the guns array sets each slot's place on the ring and the
 * index its button reports, so callers must read those indices against the same order.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Menus;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Content.Fps;

/// <summary>The first-person screen: crosshairs, health, the weapon's name, the key hints and the weapon wheel.</summary>
internal sealed class FpsHud
{
    public required GameObject CrossDot;
    public required SimpleDynamicCrosshair Reticle;
    public required Image HealthFill;
    public required Text HealthNumber;
    public required WeaponSelector Wheel;
    public required GameObject HudGroup;

    private static readonly Color Ink = new(0.95f, 0.97f, 1f, 0.95f);
    private static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.72f);
    /// <summary>Above the level's HUD, its minimap and enemy arrows, below the pause and result dialogs.</summary>
    private const int WheelSortingOrder = 8;

    /// <summary>
    /// Lays out the canvas from back to front and gathers the live pieces into the returned object.
    /// The guns array may hold any number of entries; an empty one gives a wheel without slots.
    /// </summary>
    public static FpsHud Build(PlayerController player, (string name, Sprite icon, Color tint)[] guns)
    {
        var canvas = UIBuilder.Canvas("FpsHud", MenuKit.Reference, sortingOrder: WheelSortingOrder);
        var root = canvas.Transform;
        var hud = UIBuilder.Stretched(root, "Hud").GameObject;

        var dot = UIBuilder.Image(hud.Transform, "CrossDot", MenuKit.Center, Vector2.Zero, new Vector2(6f, 6f), MenuArt.Disk(), Ink).GameObject;
        var reticleRect = UIBuilder.Rect(hud.Transform, "Reticle", MenuKit.Center, Vector2.Zero, new Vector2(36f, 36f));
        (Vector2 anchor, Vector2 size)[] ticks =
        [
            (new(0.5f, 1f), new(3f, 12f)), (new(0.5f, 0f), new(3f, 12f)), (new(0f, 0.5f), new(12f, 3f)), (new(1f, 0.5f), new(12f, 3f)),
        ];
        // Each tick is anchored to the middle of one edge of the reticle's rect, so resizing that
        // rect moves all four outwards or inwards together. The resting size of 36 set below
        // equals the rect's starting size, so the reticle has no jump to make at rest.
        foreach (var (anchor, size) in ticks) UIBuilder.Image(reticleRect.Transform, "Tick", anchor, Vector2.Zero, size, null, Ink);
        var reticle = reticleRect.GameObject.AddComponent<SimpleDynamicCrosshair>(c => { c.restingSize = 36f; c.maxSize = 70f; c.speed = 10f; c.player = player.GameObject; });

        var card = MenuArt.RoundedCard(12);
        var healthCard = UIBuilder.Image(hud.Transform, "HealthCard", MenuKit.BottomLeft, new Vector2(170f, 52f), new Vector2(300f, 64f), card, Panel);
        healthCard.Type = ImageType.Sliced;
        // Label takes its size before its offset, the reverse of Image and Rect. Here the box is
        // 90 wide and centred at -88, so its left edge at -133 lines up with the health track's at
        // -132.
        UIBuilder.Label(healthCard.Transform, "HealthLabel", "HEALTH", 16, TextAnchor.MiddleLeft, new Color(0.7f, 0.78f, 0.9f), new Vector2(90f, 24f), new Vector2(-88f, 14f));
        var track = UIBuilder.Image(healthCard.Transform, "HealthTrack", MenuKit.Center, new Vector2(-22f, -10f), new Vector2(220f, 14f), card, new Color(0.2f, 0.05f, 0.07f, 0.9f));
        track.Type = ImageType.Sliced;
        // Same 220 by 14 as the track, so a full bar covers it exactly. Being a horizontally
        // filled image, it shows less health by its fill amount while the rect keeps its size;
        // change both sizes together.
        var fill = UIBuilder.Image(track.Transform, "HealthFill", MenuKit.Center, Vector2.Zero, new Vector2(220f, 14f), null, new Color(0.35f, 0.95f, 0.45f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var number = UIBuilder.Label(healthCard.Transform, "HealthNumber", "100", 30, TextAnchor.MiddleRight, Ink, new Vector2(70f, 40f), new Vector2(110f, 0f));

        // Along the bottom edge, clear of the level's cards at the top and the health card at the left,
        // on a dark strip so they read over a bright floor.
        var hintsCard = UIBuilder.Image(hud.Transform, "HintsCard", MenuKit.Center, new Vector2(0f, -344f), new Vector2(640f, 26f), card, Panel);
        hintsCard.Type = ImageType.Sliced;
        hintsCard.RaycastTarget = false;
        // A sibling added after the strip, so it draws over it. It repeats the strip's offset of
        // -344, and the two must be moved together.
        UIBuilder.Label(hud.Transform, "Hints", "WASD move · Shift run · C crouch · Space jump · RMB aim · Tab weapons", 16, TextAnchor.MiddleCenter,
            new Color(0.85f, 0.9f, 1f, 0.8f), new Vector2(620f, 28f), new Vector2(0f, -344f));

        var wheel = BuildWheel(root, player, guns, hud);
        return new FpsHud { CrossDot = dot, Reticle = reticle, HealthFill = fill, HealthNumber = number, Wheel = wheel, HudGroup = hud };
    }

    /// <summary>
    /// Builds the wheel in the centre of the canvas and wires each slot to the selector. The
    /// selector comes before the slots because their handlers call it.
    /// </summary>
    private static WeaponSelector BuildWheel(Transform root, PlayerController player, (string name, Sprite icon, Color tint)[] guns, GameObject hud)
    {
        var wheelRect = UIBuilder.Rect(root, "WeaponWheel", MenuKit.Center, Vector2.Zero, new Vector2(600f, 600f));
        var wheelGo = wheelRect.GameObject;
        // Far larger than any window: it grows in with the wheel and draws the rest of the screen down,
        // so the level's banner and cards recede while a weapon is picked. Clicks still pass through.
        UIBuilder.Image(wheelRect.Transform, "ScreenDim", MenuKit.Center, Vector2.Zero, new Vector2(6000f, 6000f), null, new Color(0.01f, 0.02f, 0.05f, 0.6f))
            .RaycastTarget = false;
        UIBuilder.Image(wheelRect.Transform, "Backdrop", MenuKit.Center, Vector2.Zero, new Vector2(600f, 600f), MenuArt.Disk(), new Color(0.03f, 0.05f, 0.10f, 0.94f));
        UIBuilder.Image(wheelRect.Transform, "Rim", MenuKit.Center, Vector2.Zero, new Vector2(600f, 600f), MenuArt.Ring(0.02f), new Color(0.4f, 0.7f, 1f, 0.5f));
        UIBuilder.Image(wheelRect.Transform, "Hub", MenuKit.Center, Vector2.Zero, new Vector2(230f, 230f), MenuArt.Disk(), new Color(0.10f, 0.13f, 0.22f, 0.95f));
        var preview = UIBuilder.Image(wheelRect.Transform, "Preview", MenuKit.Center, new Vector2(0f, 18f), new Vector2(160f, 80f));
        var description = UIBuilder.Label(wheelRect.Transform, "Description", "", 22, TextAnchor.MiddleCenter, Ink, new Vector2(220f, 30f), new Vector2(0f, -46f));

        var selector = wheelGo.AddComponent<WeaponSelector>(s =>
        {
            s.weaponPreview = preview;
            s.descriptionLabel = description;
            s.playerController = player;
            s.disablingObjects.Add(hud);
            s.defaultAlpha = 0.45f;
        });
        // A full wheel packs smaller slots on a wider ring.
        float k = guns.Length > 6 ? 0.62f : 1f, ring = guns.Length > 6 ? 234f : 195f;
        for (int i = 0; i < guns.Length; i++)
        {
            // The first gun sits at the top and the rest follow anticlockwise: with four guns, the
            // second is at (-195, 0), on the left.
            float angle = MathF.PI / 2f + i * MathF.Tau / guns.Length;
            var pos = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring;
            var slot = UIBuilder.Button(wheelRect.Transform, $"Weapon{i}", "", MenuKit.Center, pos, new Vector2(170f, 170f) * k, guns[i].tint);
            slot.GetComponent<Image>()!.Sprite = MenuArt.Disk();
            // Lets the slot's disc and icon fade as one; the name below opts out with a group of
            // its own.
            slot.GameObject.AddComponent<CanvasGroup>();
            UIBuilder.Image(slot.Transform, "Icon", MenuKit.Center, new Vector2(0f, 12f) * k, new Vector2(128f, 64f) * k, guns[i].icon);
            // The name keeps full strength while its slot waits dimmed, so every choice can be read.
            var name = UIBuilder.Label(slot.Transform, "Name", guns[i].name, k < 1f ? 14 : 17, TextAnchor.MiddleCenter, Color.White,
                new Vector2(k < 1f ? 140f : 160f, 24f), new Vector2(0f, -40f) * k);
            name.FontStyle = FontStyle.Bold;
            name.RaycastTarget = false;
            name.GameObject.AddComponent<CanvasGroup>(g => g.IgnoreParentGroups = true);
            var data = slot.GameObject.AddComponent<WeaponData>(d => { d.weaponName = guns[i].name; d.preview.Add(guns[i].icon); });
            // The handlers run long after the loop and would all see the final value of i, so each
            // captures its own copy.
            int index = i;
            slot.OnClick.AddListener(() => selector.ButtonClicked(index));
            data.OnPointerEnterEvent += () => selector.OnWeaponPointerEnter(index);
            data.OnPointerExitEvent += () => selector.OnWeaponPointerExit(index);
            // Added in loop order, so a button's position in this list equals the index its
            // handlers pass.
            selector.buttons.Add(slot);
        }

        var animator = wheelGo.AddComponent<Animator>();
        animator.AddState("Open", new AnimationClip("Open").SetScaleKeys("", (0f, new Vector3(0.7f)), (0.14f, Vector3.One)));
        // Shrinks to a tiny scale instead of zero, leaving the 600-wide backdrop 0.06 across and
        // the transform still invertible.
        animator.AddState("Close", new AnimationClip("Close").SetScaleKeys("", (0f, Vector3.One), (0.1f, new Vector3(0.0001f))));
        selector.animator = animator;
        return selector;
    }
}
