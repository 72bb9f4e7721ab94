/*
 * Builds the fight's HUD pieces in one pass through Build. Counters, popup and badges hang under
 * the given HUD transform, while the map, the arrows and the kill effects get objects of their
 * own. Build hands back only the counters and the popup, which CombatSetup passes on to the wave
 * spawner; badges and voices go straight to an Effects_Handler instead. The icons and card backs
 * are painted in code by CombatArt and GamePlayArt.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Kit.Indicators;
using Gearshift.Kit.Minimap;

namespace Gearshift.Game.Content.Enemies;

/// <summary>
/// The fight on the HUD: the kill or points counter, the "+N" popup, the minimap in the top-left
/// corner, arrows towards enemies off the screen, and the kill badges with their voices.
/// </summary>
internal static class CombatHud
{
    public sealed record Built(Text Kills, Text Points, GameObject Popup);

    private static readonly Vector2 TopLeft = new(0f, 1f), Centre = new(0.5f, 0.5f);
    /// <summary>The map sits in the left column under the counter, laid out on the HUD's own reference canvas.</summary>
    private const float MapSize = 150f;
    /// <summary>
    /// A counter starts 140 below the top and is 64 high, so it ends at 204; the map begins ten
    /// units lower, at 214. Move one and the other must follow.
    /// </summary>
    private static readonly Vector2 MapMargin = new(20f, 214f);

    public static Built Build(Transform hud)
    {
        var card = GamePlayArt.Card();
        // Both counters take the same spot in the column, as a fight counts either kills or
        // points. Build isn't told which, so it makes both.
        var kills = Counter(hud, "KillPanel", CombatArt.Skull(), new Color(1f, 0.35f, 0.3f), card);
        var points = Counter(hud, "PointsPanel", GamePlayArt.Star(), GamePlayUi.Accent, card);

        var popupRect = UIBuilder.Rect(hud, "PointsPopup", Centre, Centre, new Vector2(0f, 120f), new Vector2(300f, 80f));
        var popup = popupRect.GameObject;
        var popupText = popup.AddComponent<Text>();
        popupText.Value = "";
        popupText.FontSize = 54;
        popupText.Alignment = TextAnchor.MiddleCenter;
        popupText.Color = GamePlayUi.Accent;
        popupText.RaycastTarget = false;
        // The controller starts in its hidden state at scale zero, so the popup can stay active
        // yet unseen until the score state is played.
        popup.AddComponent<Animator>().Controller = PopupAnimations();

        var map = new GameObject("Minimap").AddComponent<MapComponent>();
        map.Corner = MapCorner.TopLeft;
        map.PanelSize = MapSize;
        map.Margin = MapMargin;
        // The canvas is read from the HUD transform itself, so hud must be the object that carries
        // the Canvas, not a panel under it. The arrows reuse the same reference, which keeps map
        // and arrows at one scale.
        map.ScaleLike = hud.GetComponent<Canvas>();
        map.PanelSprite = GamePlayArt.Card();
        map.BackgroundColor = GamePlayUi.Ink;
        map.WorldRadius = 55f;
        map.TargetIcon = CombatArt.Arrow();
        map.SortingOrder = 5;

        var arrows = new GameObject("EnemyArrows").AddComponent<OffScreenIndicator>();
        arrows.Styles = [new IndicatorStyle { Arrow = CombatArt.Arrow(), Color = new Color(1f, 0.3f, 0.25f, 0.95f), Size = new Vector2(34f, 34f) }];
        arrows.SortingOrder = 6;
        arrows.ScaleLike = map.ScaleLike;

        BuildBadges(hud);
        return new Built(kills, points, popup);
    }

    private static Text Counter(Transform hud, string name, Sprite icon, Color tint, Sprite card)
    {
        var panel = UIBuilder.Rect(hud, name, TopLeft, TopLeft, new Vector2(20f, -140f), new Vector2(130f, 64f), TopLeft);
        var back = panel.GameObject.AddComponent<Image>();
        back.Sprite = card;
        back.Type = ImageType.Sliced;
        back.Color = GamePlayUi.Ink;
        UIBuilder.Image(panel.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(30f, 30f), icon, tint).RaycastTarget = false;
        return UIBuilder.Label(panel.Transform, "Count", "0/0", 22, TextAnchor.MiddleCenter, Color.White, new Vector2(86f, 50f), new Vector2(20f, 0f));
    }

    /// <summary>"PointsScore": the popup grows in, holds, rises a little and shrinks away; then it waits hidden.</summary>
    private static AnimatorController PopupAnimations()
    {
        var c = new AnimatorController("PointsPopup");
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden").SetScaleKeys("", (0f, Vector3.Zero), (0.1f, Vector3.Zero)));
        // Only scale is keyed: 0.2 swells to 1.3 at 0.12 s, settles at 1, holds until 0.9 s and is
        // gone at 1.1 s. The state takes its name from the spawner's constant, so the two can't
        // drift apart.
        var score = c.AddState(Enemy_Wave_Spawner.PopupState, new AnimationClip(Enemy_Wave_Spawner.PopupState)
            .SetScaleKeys("", (0f, new Vector3(0.2f)), (0.12f, new Vector3(1.3f)), (0.25f, Vector3.One), (0.9f, Vector3.One), (1.1f, Vector3.Zero)));
        c.DefaultState = hidden;
        // Exit time 1 is the end of the clip, so the popup returns to Hidden without being told.
        score.AddTransition(hidden).WithExitTime(1f);
        return c;
    }

    private static void BuildBadges(Transform hud)
    {
        // Words and colours are read with the same index, so a new word needs a colour beside it
        // or the loop runs past the end of colours.
        string[] words = ["DESTROYED!", "SCRAPPED!", "BOOM!", "TAKEDOWN!"];
        Color[] colours = [new(1f, 0.35f, 0.25f), new(1f, 0.7f, 0.2f), new(1f, 0.5f, 0.1f), new(0.4f, 0.9f, 1f)];
        var fx = new GameObject("KillEffects");
        var handler = fx.AddComponent<Effects_Handler>();
        var badges = new GameObject?[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            var badge = UIBuilder.Rect(hud, "KillBadge" + i, Centre, Centre, new Vector2(0f, 40f), new Vector2(320f, 90f));
            var back = badge.GameObject.AddComponent<Image>();
            back.Sprite = GamePlayArt.Card();
            back.Type = ImageType.Sliced;
            back.Color = GamePlayUi.Ink;
            back.RaycastTarget = false;
            UIBuilder.Image(badge.Transform, "Skull", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(56f, 56f), CombatArt.Skull(), colours[i]).RaycastTarget = false;
            UIBuilder.Label(badge.Transform, "Word", words[i], 34, TextAnchor.MiddleCenter, colours[i], new Vector2(230f, 70f), new Vector2(30f, 0f));
            badge.GameObject.AddComponent<BadgePop>();
            // Built switched off, because all the badges share one place near the centre and would
            // cover each other.
            badge.GameObject.SetActive(false);
            badges[i] = badge.GameObject;
        }
        handler.badges = badges;
        // Growled robot voices: a falling and a rising snarl, a quick double blip.
        handler.death_vos =
        [
            AudioClip.Sweep("VoiceScrapped", 220f, 110f, 0.45f, 0.5f),
            AudioClip.Sweep("VoiceBoom", 90f, 180f, 0.35f, 0.5f),
            AudioClip.Sweep("VoiceTakedown", 330f, 660f, 0.2f, 0.4f),
        ];
        var src = fx.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Volume = 0.8f;
        handler.src = src;
    }
}
