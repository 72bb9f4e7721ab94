/*
 * Runs the packs that PlayerPacks builds through the real form handler. One test walks a character
 * through its transformation numbers and counts the active forms during and after each change. The
 * other switches a single form on directly and drives it forward with the W key. Both need ground
 * in the world, and the world must be current before they create objects.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Forms;
using Gearshift.Game.Core;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Tests.Forms;

/// <summary>The built packs and rigs go through every transformation of their character and back.</summary>
public sealed class PlayerPacksTests : IDisposable
{
    private readonly GameFixture game = new();

    public PlayerPacksTests() => game.World.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The order matters: an odd number turns the robot into a form and the even number after it
    /// turns that form back. A number out of turn would start from the wrong form.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(2, new[] { 7, 8, 9, 10 })]
    [InlineData(3, new[] { 11, 12, 13, 14 })]
    public void Each_character_turns_into_each_of_its_forms_and_back(int character, int[] types)
    {
        // The character is chosen before the handler exists, because the level start decides from
        // it which robot to show.
        GameManager.Instance.CurrentPlayer = character;
        new GameObject("Ground").AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 100f)).Transform.Position = new Vector3(0f, -0.5f, 0f);
        var spawn = new GameObject("Spawn");
        spawn.Transform.Position = new Vector3(4f, 0.1f, 4f);
        var handler = new GameObject("Forms").AddComponent<Transformation_Handler>(h =>
        {
            PlayerPacks.BuildInto(h);
            h.spawnpoints = [spawn];
        });
        game.Frames(2);
        var robot = character switch { 2 => handler.Robot2!, 3 => handler.Robot3!, _ => handler.Robot_Components! };
        Assert.True(robot.ActiveInHierarchy);

        foreach (int type in types)
        {
            handler.Transform_scenario(type);
            // After 60 frames the change is still playing and neither the old nor the new form may
            // show. After 135 it is over and exactly one must.
            game.Frames(60);
            Assert.Equal(0, ActiveForms(handler));
            game.Frames(75);
            Assert.Equal(1, ActiveForms(handler));
        }
        Assert.True(robot.ActiveSelf, "every pair ends back on the robot");
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Car_Componenets")]
    [InlineData("FormulaCar")]
    [InlineData("Ufo_Components")]
    [InlineData("Drone")]
    public void The_driven_and_flying_forms_move_forward_on_W_and_stay_upright(string form)
    {
        new GameObject("Ground").AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f)).Transform.Position = new Vector3(0f, -0.5f, 0f);
        var handler = new GameObject("Forms").AddComponent<Transformation_Handler>(PlayerPacks.BuildInto);
        // The form name is a field name looked up by reflection, so renaming the field breaks this
        // test at run time, not at compile time.
        var container = (GameObject)typeof(Transformation_Handler).GetField(form)!.GetValue(handler)!;
        // A container shows only if its parent is active too, so the pack is switched on first.
        container.Transform.Parent!.GameObject.SetActive(true);
        container.SetActive(true);
        var body = container.Transform.GetChild(0);
        // Clear of the robot the level start puts at the origin.
        body.Position = new Vector3(20f, 1.5f, 0f);
        // The form gets one second to settle before its start is measured, so that dropping into
        // place does not count as driving.
        game.Frames(60);
        float startZ = body.Position.Z;
        game.World.Input.SetKey(KeyCode.W, true);
        game.Frames(150);
        Assert.True(body.Position.Z - startZ > 3f, $"{form} only reached {body.Position}");
        // A dot product of 0.9 allows a tilt of about 26 degrees from upright.
        Assert.True(Vector3.Dot(body.Up, Vector3.UnitY) > 0.9f, $"{form} tipped over: up is {body.Up}");
    }

    /// <summary>
    /// The forms of all three characters are counted, so one left on from another pack would show
    /// up too. ActiveInHierarchy ignores a container whose pack is off.
    /// </summary>
    private static int ActiveForms(Transformation_Handler h) =>
        new[] { h.Robot_Components, h.Gorrila_Components, h.Car_Componenets, h.Ufo_Components, h.Robot2, h.Helicopter, h.Lion, h.Robot3, h.Drone, h.FormulaCar }
            .Count(c => c!.ActiveInHierarchy);
}
