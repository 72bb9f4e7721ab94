using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Content.Mech;

/// <summary>
/// The opening shot of an arena: the level's camera, HUD and clock wait while an intro camera glides
/// after the intro mech through its five steps and the hit that knocks it down. Any key ends it
/// early; then the intro mech and camera go, and the arena's own mech starts striding.
/// </summary>
public sealed class MechIntro : Script
{
    /// <summary>The level's HUD, minimap and enemy arrows, out of the picture while the intro plays.</summary>
    public static readonly string[] HudNames = ["Canvas", "Minimap", "EnemyArrows"];

    /// <summary>Five walk steps, the knockdown and a moment to see it lie.</summary>
    public float Duration = 7.5f;
    /// <summary>Keys held from before the intro do not skip it; a press after this long does.</summary>
    public float SkipAfter = 0.2f;
    public GameObject? IntroMech;
    public GameObject? IntroCamera;
    /// <summary>Switched on when the intro ends.</summary>
    public GameObject? ArenaMech;

    private GameObject? levelCamera;
    private readonly List<GameObject> hidden = new();
    private IGameController? controller;
    private float elapsed;
    private bool over;

    public bool IsOver => over;

    protected override void Start()
    {
        levelCamera = GameObject.FindWithTag("MainCamera") is { } cam && cam != IntroCamera ? cam : null;
        levelCamera?.SetActive(false);
        IntroCamera?.SetActive(true);
        foreach (var name in HudNames)
            if (GameObject.Find(name) is { } part)
            {
                part.SetActive(false);
                hidden.Add(part);
            }
        if (levelCamera?.GetComponent<Camera>() is { } sky && IntroCamera?.GetComponent<Camera>() is { } view) view.BackgroundColor = sky.BackgroundColor;
        controller = GameObject.FindWithTag(GameManager.ControllerTag)?.GetComponent<IGameController>();
        if (controller is not null) controller.TimerPaused = true;
    }

    protected override void Update()
    {
        if (over) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Duration || (elapsed > SkipAfter && (Input.AnyKeyDown || Input.GetMouseButtonDown(0)))) End();
    }

    private void End()
    {
        over = true;
        if (IntroMech) Destroy(IntroMech);
        if (IntroCamera) Destroy(IntroCamera);
        levelCamera?.SetActive(true);
        foreach (var part in hidden) if (part) part.SetActive(true);
        if (controller is not null) controller.TimerPaused = false;
        ArenaMech?.SetActive(true);
    }
}
