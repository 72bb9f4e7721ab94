/*
 * Tests the handler that swaps a character's forms, using a small hand-made level. Build creates
 * the containers, morph rigs, map, spawner and spawn point, lets the handler start, and returns
 * them as a Level. A test then calls Transform_scenario with a number and advances frames: the old
 * form goes off at once, a rig plays for two seconds, and the new form appears at the end. Map and
 * spawner must follow the new body. At 60 frames a second, 121 frames just outlast one change.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Engine.Tests;
using Gearshift.Game.Combat;
using Gearshift.Game.Core;
using Gearshift.Game.Forms;
using Gearshift.Kit.Minimap;

namespace Gearshift.Game.Tests.Forms;

/// <summary>The form switcher: level start per mode, the transformation table and where bodies land.</summary>
public sealed class TransformationHandlerTests : IDisposable
{
    private readonly GameFixture game = new();

    public TransformationHandlerTests() => game.World.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>Marks the enemy drones a drone wave brings.</summary>
    private sealed class DroneMark : Script { }

    private sealed record Level(Transformation_Handler Handler, Enemy_Wave_Spawner Spawner, MapComponent Map, GameObject Hud)
    {
        /// <summary>
        /// The scene is searched at each read, so a test that compares two moments has to store the
        /// earlier count.
        /// </summary>
        public int Drones => EngineObject.FindObjectsOfType<DroneMark>().Count;
    }

    private static GameObject Container(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // The child stands for the form's moving body. Body reads it back as child 0, so it must
        // stay the first child.
        new GameObject(name + "Body").Transform.SetParent(go.Transform, false);
        go.SetActive(false);
        return go;
    }

    private static GameObject Rig(string name, params string[] states)
    {
        var go = new GameObject(name);
        var animator = go.AddComponent<Animator>();
        // The clip length of 2 seconds sets how long the morph lasts. A rig made with no state
        // names has nothing to play, which one test relies on.
        foreach (var s in states) animator.AddState(s, new AnimationClip(s) { Length = 2f });
        go.SetActive(false);
        return go;
    }

    private Level Build(Action<GameManager>? mode = null)
    {
        var gm = GameManager.Instance;
        gm.CurrentPlayer = 1;
        // The mode is applied after the default character and before the handler is created, so
        // the level start already sees it.
        mode?.Invoke(gm);
        var pack = new GameObject("PlayerPack1");
        var robot = Container("Robot_Components", pack.Transform);
        var car = Container("Car_Componenets", pack.Transform);
        var ufo = Container("Ufo_Components", pack.Transform);
        // The pack starts inactive, so a robot that is active in the hierarchy proves that the
        // handler switched the pack on.
        pack.SetActive(false);
        var stunt = new GameObject("StuntBus");
        stunt.SetActive(false);
        var mapRoot = new GameObject("Minimap");
        var map = new GameObject("Map").AddComponent<MapComponent>();
        // The map gets a root of its own because stunt mode hides the map's parent, not the map
        // itself.
        map.Transform.SetParent(mapRoot.Transform, false);
        var hud = new GameObject("HUD");
        var spawn = new GameObject("Spawn");
        spawn.Transform.Position = new Vector3(7f, 1f, -3f);
        var drone = GameObject.CreateTemplate("EnemyDrone");
        drone.AddComponent<DroneMark>();
        var spawner = new GameObject("GameController").AddComponent<Enemy_Wave_Spawner>(s => s.enemy_drone = drone);
        var handler = new GameObject("Forms").AddComponent<Transformation_Handler>(h =>
        {
            h.Robot_Components = robot;
            h.Car_Componenets = car;
            h.Ufo_Components = ufo;
            h.stunt_bus_components = stunt;
            h.Transform_robo2car = Rig("Transform_robo2car", "Robot2Car", "Car2Robot");
            h.Transform_robo2ufo = Rig("Transform_robo2ufo", "Robot2Ufo", "Ufo2Robot");
            h.map_target = map;
            h.player = spawner;
            h.spawnpoints = [spawn];
            h.selected_player_pack = [pack];
            h.Ui_hud = hud;
        });
        // One frame runs the handler's level start, so the Level is returned with its form already
        // chosen.
        game.Frames(1);
        return new Level(handler, spawner, map, hud);
    }

    private static GameObject Body(GameObject? container) => container!.Transform.GetChild(0).GameObject;

    [Fact]
    public void A_career_level_starts_the_robot_at_the_spawn_point_with_map_and_spawner_on_it()
    {
        var level = Build();
        var robot = Body(level.Handler.Robot_Components);
        Assert.True(robot.ActiveInHierarchy);
        // It is the container that is moved to the spawn point; the body keeps its place inside
        // it.
        Assert.Equal(new Vector3(7f, 1f, -3f), level.Handler.Robot_Components!.Transform.Position);
        Assert.Same(robot.Transform, level.Map.Target);
        Assert.Same(robot, level.Spawner.Player);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(-3)]
    public void A_number_outside_1_to_14_changes_nothing(int type)
    {
        var level = Build();
        level.Handler.Transform_scenario(type);
        // A change lasts about 120 frames, so after 150 a wrongly accepted number would have shown
        // its new form.
        game.Frames(150);
        Assert.True(level.Handler.Robot_Components!.ActiveSelf);
        Assert.False(level.Handler.Car_Componenets!.ActiveSelf || level.Handler.Transform_robo2car!.ActiveSelf);
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(nameof(Transformation_Handler)));
    }

    [Fact]
    public void A_car_lands_two_units_above_the_rig_and_the_robot_exactly_at_it()
    {
        var level = Build();
        var h = level.Handler;
        Body(h.Robot_Components).Transform.Position = new Vector3(3f, 0f, 4f);
        h.Transform_scenario(3);
        var rig = h.Transform_robo2car!;
        // Between the two forms only the rig is visible: the robot is already off and the car is
        // not yet on.
        Assert.True(rig.ActiveSelf && !h.Robot_Components!.ActiveSelf && !h.Car_Componenets!.ActiveSelf);
        Assert.Equal("Robot2Car", rig.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo().Name);
        // The morph runs on real time, so it ends even with the game paused.
        Time.TimeScale = 0f;
        game.Frames(121);
        var car = Body(h.Car_Componenets);
        Assert.True(car.ActiveInHierarchy && !rig.ActiveSelf);
        // The robot stood at height 0 and the car appears at 2, which is the lift given to cars.
        // On the way back the robot appears at the car's height with nothing added.
        Assert.Equal(new Vector3(3f, 2f, 4f), car.Transform.Position);
        Assert.Same(car, level.Spawner.Player);

        rig.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        h.Transform_scenario(4);
        // The turn is set again after the call, so the rig holds it when the morph ends even if
        // starting the change moved the rig. The robot must take over this turn.
        rig.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        // Time scale is still 0 here, so the way back is also timed with the game paused.
        game.Frames(121);
        var robot = Body(h.Robot_Components);
        Assert.Equal(new Vector3(3f, 2f, 4f), robot.Transform.Position);
        Assert.True(Quaternion.Dot(robot.Transform.Rotation, Quaternion.Euler(0f, 90f, 0f)) > 0.999f);
        Assert.Same(robot.Transform, level.Map.Target);
    }

    [Fact]
    public void Transforming_back_and_forth_allocates_nothing_and_a_transformation_called_during_another_still_ends()
    {
        var h = Build().Handler;
        void Cycle() { h.Transform_scenario(3); game.Frames(121); h.Transform_scenario(4); game.Frames(121); }
        // One cycle runs before the measurement, so that allocations made only on first use are
        // not counted. A cycle ends on the robot and can therefore be repeated.
        Cycle();
        Assert.Equal(0, SteadyAllocation.Fewest(Cycle));

        // Called directly, the handler starts a second transformation while the first plays: each ends on its own.
        h.Transform_scenario(3);
        game.Frames(60);
        h.Transform_scenario(5);
        // The first change is now 121 frames old and has ended on the car, while the second is 61
        // frames old and its rig still plays. Sixty more frames end that one on the ufo.
        game.Frames(61);
        Assert.True(h.Car_Componenets!.ActiveSelf && !h.Transform_robo2car!.ActiveSelf && h.Transform_robo2ufo!.ActiveSelf);
        game.Frames(60);
        Assert.True(h.Ufo_Components!.ActiveSelf && !h.Transform_robo2ufo.ActiveSelf);
    }

    [Fact]
    public void Taking_to_the_air_calls_a_drone_wave_at_the_press_and_coming_back_does_not()
    {
        var level = Build();
        level.Handler.Transform_scenario(5);
        // The drones are counted before any frame runs, so the wave has to come from the call
        // itself and not from the end of the change.
        int drones = level.Drones;
        Assert.InRange(drones, 2, 4);
        game.Frames(130);
        level.Handler.Transform_scenario(6);
        game.Frames(130);
        Assert.Equal(drones, level.Drones);
        Assert.True(level.Handler.Robot_Components!.ActiveSelf);
    }

    [Fact]
    public void Stunt_mode_shows_the_stunt_rig_and_hides_minimap_and_hud_without_a_player()
    {
        var level = Build(gm => gm.StuntMode = true);
        Assert.True(level.Handler.stunt_bus_components!.ActiveSelf);
        Assert.False(level.Map.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(level.Hud.ActiveSelf);
        // The stunt rig takes the place of a form, so the spawner is given no body to follow.
        Assert.Null(level.Spawner.Player);
    }

    [Fact]
    public void A_rig_without_its_state_is_reported_and_the_form_still_changes()
    {
        var level = Build();
        // The rig is swapped after the level start for one with no states. The change must then
        // end on time without an animation to play.
        level.Handler.Transform_robo2car = Rig("EmptyRig");
        level.Handler.Transform_scenario(3);
        game.Frames(121);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Robot2Car"));
        Assert.True(level.Handler.Car_Componenets!.ActiveSelf);
    }
}
