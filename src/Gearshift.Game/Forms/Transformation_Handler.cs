using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Core;
using Gearshift.Kit.Minimap;

namespace Gearshift.Game.Forms;

/// <summary>
/// Decides which player body a level has and swaps the robot between its forms. Every form is a
/// container whose first child is the body that moves. A transformation hides the current form,
/// plays the pair's transformation rig for 2 seconds of real time and shows the new form where the
/// rig stood. The current form is simply whichever container is active; nothing here checks it, so
/// the buttons that call <see cref="Transform_scenario"/> offer only what the active form can become.
/// </summary>
public sealed class Transformation_Handler : Script
{
    public GameObject? Robot_Components;
    public GameObject? Car_Componenets;
    public GameObject? Gorrila_Components;
    public GameObject? Ufo_Components;
    public GameObject? Cuddle_Components;
    public GameObject? FPS_Components;
    public GameObject? stunt_bus_components;
    public GameObject? Transform_robo2gorilla;
    public GameObject? Transform_robo2car;
    public GameObject? Transform_robo2ufo;
    public MapComponent? map_target;
    public Enemy_Wave_Spawner? player;
    public GameObject[] spawnpoints = [];
    public GameObject? Robot2;
    public GameObject? Transform_robo2_helicopter;
    public GameObject? Transform_robo2_lion;
    public GameObject? Helicopter;
    public GameObject? Lion;
    public GameObject? Robot3;
    public GameObject? Transform_robo2_drone;
    public GameObject? Transform_robo2_formulacar;
    public GameObject? Drone;
    public GameObject? FormulaCar;
    public GameObject[] selected_player_pack = [];
    private int x;
    public GameObject? Ui_hud;
    public GameObject? indicator_handler;

    /// <summary>Seconds of real time a transformation rig plays.</summary>
    public const float MorphSeconds = 2f;

    /// <summary>True while any transformation rig is showing.</summary>
    public bool IsMorphing =>
        Showing(Transform_robo2gorilla) || Showing(Transform_robo2car) || Showing(Transform_robo2ufo) || Showing(Transform_robo2_helicopter)
        || Showing(Transform_robo2_lion) || Showing(Transform_robo2_drone) || Showing(Transform_robo2_formulacar);

    /// <summary>The source form of transformation <paramref name="type"/>, or none outside 1 to 14.</summary>
    public GameObject? SourceOf(int type) => TryRow(type, out var source, out _, out _, out _, out _) ? source : null;

    protected override void Awake() => x = Rng.Range(0, spawnpoints.Length);

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm.StuntMode)
        {
            SetActive(stunt_bus_components, true);
            if (map_target is not null && map_target && map_target.Transform.Parent is { } mapRoot) mapRoot.GameObject.SetActive(false);
            SetActive(Ui_hud, false);
            return;
        }
        if (gm.FpsMode)
        {
            SetActive(FPS_Components, true);
            var body = FirstChild(FirstChild(FPS_Components));
            Follow(body);
        }
        else if (gm.CuddleMode)
        {
            SetActive(Cuddle_Components, true);
            var body = FirstChild(Cuddle_Components);
            PlaceAtSpawn(body);
            Follow(body);
        }
        else
        {
            Debug.Log(gm.CurrentPlayer);
            int index = gm.CurrentPlayer - 1;
            var pack = index >= 0 && index < selected_player_pack.Length ? selected_player_pack[index] : null;
            if (pack is null || !pack)
            {
                Debug.LogError($"Transformation_Handler: no player pack for character {gm.CurrentPlayer}.");
                return;
            }
            pack.SetActive(true);
            var robot = FirstChild(pack);
            if (robot is null)
            {
                Debug.LogError($"Transformation_Handler: the pack '{pack.Name}' has no robot container as its first child.");
                return;
            }
            PlaceAtSpawn(robot);
            robot.SetActive(true);
            Follow(FirstChild(robot));
        }
        Invoke(nameof(StartPos), 1f);
        SetActive(indicator_handler, true);
    }

    /// <summary>Writes the current character's moving body to the log.</summary>
    public void StartPos()
    {
        var gm = GameManager.Instance;
        var container = gm.FpsMode ? FirstChild(FPS_Components) : gm.CuddleMode ? Cuddle_Components
            : gm.CurrentPlayer switch { 2 => Robot2, 3 => Robot3, _ => Robot_Components };
        Debug.Log(FirstChild(container)?.Name ?? "no player body");
    }

    /// <summary>Plays transformation <paramref name="type"/> (1 to 14); any other number does nothing.</summary>
    public void Transform_scenario(int type)
    {
        if (!TryRow(type, out var source, out var rig, out var state, out var target, out bool droneWave)) return;
        if (source is null || !source || rig is null || !rig || target is null || !target)
        {
            Debug.LogError($"Transformation_Handler: transformation {type} ({state}) is missing its {(source is null || !source ? "source form" : rig is null || !rig ? "rig" : "target form")}.");
            return;
        }
        if (FirstChild(source) is { } body) rig.Transform.Position = body.Transform.Position;
        rig.SetActive(true);
        var animator = rig.GetComponent<Animator>();
        if (animator is not null && animator.HasState(state)) animator.Play(state);
        else Debug.LogError($"Transformation_Handler: the rig '{rig.Name}' has no animator state \"{state}\".");
        source.SetActive(false);
        MorphEndFree().Start(rig, target);
        if (droneWave && player is not null && player) player.Spawn_Enemy_Drone_Wave();
    }

    public IEnumerator After_transform(GameObject Anim_transform, GameObject transform_to)
    {
        yield return new WaitForSecondsRealtime(MorphSeconds);
        EndMorph(Anim_transform, transform_to);
    }

    // The robot transforms again and again in a level, and a new timed sequence allocates each
    // time; each transformation's end waits on a kept timer instead. A transformation started
    // while another plays takes a timer of its own, so each still ends as it would have.
    private readonly List<MorphEnd> morphEnds = [];

    private MorphEnd MorphEndFree()
    {
        foreach (var end in morphEnds)
            if (!end.Running) return end;
        var made = new MorphEnd(this);
        morphEnds.Add(made);
        return made;
    }

    // Switched off, the handler's transformations stop where they are, as its sequences would.
    protected override void OnDisable()
    {
        foreach (var end in morphEnds) end.Stop();
    }

    /// <summary>The end of one transformation: after the morph's real seconds, the rig gives way to the new form.</summary>
    private sealed class MorphEnd(Transformation_Handler handler)
    {
        private GameObject rig = null!, target = null!;
        private Tween? timer;
        private Action? finish;

        public bool Running => timer is { IsActive: true };

        public void Start(GameObject morphRig, GameObject form)
        {
            rig = morphRig;
            target = form;
            finish ??= () => handler.EndMorph(rig, target);
            timer = timer?.Replay().OnComplete(finish) ?? handler.World.Tweens.DelayedCall(MorphSeconds, finish, ignoreTimeScale: true);
        }

        public void Stop() => timer?.Kill();
    }

    private void EndMorph(GameObject Anim_transform, GameObject transform_to)
    {
        Anim_transform.SetActive(false);
        transform_to.SetActive(true);
        var body = FirstChild(transform_to);
        if (body is null)
        {
            Debug.LogError($"Transformation_Handler: the form '{transform_to.Name}' has no body as its first child.");
            return;
        }
        Follow(body);
        var at = Anim_transform.Transform.Position;
        // Cars are dropped from a little above the rig so their wheels never start inside the ground.
        if (transform_to.Name.Contains("Car", StringComparison.Ordinal)) at += new Vector3(0f, 2f, 0f);
        body.Transform.SetPositionAndRotation(at, Anim_transform.Transform.Rotation);
    }

    private bool TryRow(int type, out GameObject? source, out GameObject? rig, out string state, out GameObject? target, out bool droneWave)
    {
        (source, rig, state, target, droneWave) = type switch
        {
            1 => (Robot_Components, Transform_robo2gorilla, "Robot2Gorilla", Gorrila_Components, false),
            2 => (Gorrila_Components, Transform_robo2gorilla, "Gorilla2Robot", Robot_Components, false),
            3 => (Robot_Components, Transform_robo2car, "Robot2Car", Car_Componenets, false),
            4 => (Car_Componenets, Transform_robo2car, "Car2Robot", Robot_Components, false),
            5 => (Robot_Components, Transform_robo2ufo, "Robot2Ufo", Ufo_Components, true),
            6 => (Ufo_Components, Transform_robo2ufo, "Ufo2Robot", Robot_Components, false),
            7 => (Robot2, Transform_robo2_helicopter, "Robot2Copter", Helicopter, true),
            8 => (Helicopter, Transform_robo2_helicopter, "Copter2Robot", Robot2, false),
            9 => (Robot2, Transform_robo2_lion, "Robot2Lion", Lion, false),
            10 => (Lion, Transform_robo2_lion, "Lion2Robot", Robot2, false),
            11 => (Robot3, Transform_robo2_drone, "Robot2Drone", Drone, true),
            12 => (Drone, Transform_robo2_drone, "Drone2Robot", Robot3, false),
            13 => (Robot3, Transform_robo2_formulacar, "Robot2Formula", FormulaCar, false),
            14 => (FormulaCar, Transform_robo2_formulacar, "Formula2Robot", Robot3, false),
            _ => ((GameObject?)null, (GameObject?)null, "", (GameObject?)null, false),
        };
        return type is >= 1 and <= 14;
    }

    private void Follow(GameObject? body)
    {
        if (body is null) return;
        if (map_target is not null && map_target) map_target.Target = body.Transform;
        if (player is not null && player) player.Player = body;
    }

    private void PlaceAtSpawn(GameObject? body)
    {
        if (body is null) return;
        if (x < 0 || x >= spawnpoints.Length || spawnpoints[x] is not { } spawn || !spawn)
        {
            Debug.LogError("Transformation_Handler: no spawn point to place the player at; it starts where the scene put it.");
            return;
        }
        body.Transform.Position = spawn.Transform.Position;
    }

    /// <summary>The moving body of a pack's active form, or none while a transformation plays.</summary>
    public static Transform? ActiveBody(Transform pack)
    {
        for (int i = 0; i < pack.ChildCount; i++)
        {
            var form = pack.GetChild(i);
            if (form.GameObject.ActiveSelf && form.ChildCount > 0) return form.GetChild(0);
        }
        return null;
    }

    private static GameObject? FirstChild(GameObject? container) =>
        container is not null && container && container.Transform.ChildCount > 0 ? container.Transform.GetChild(0).GameObject : null;

    private static bool Showing(GameObject? rig) => rig is not null && rig && rig.ActiveSelf;

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go) go.SetActive(active);
    }
}
