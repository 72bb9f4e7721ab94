/*
 * Loads a whole career level for a chosen character and checks which transformations the HUD's
 * buttons offer. Load sets the game state, loads the scene and returns the buttons, through which
 * a test reaches the form handler. The offered numbers must follow the current form and be empty
 * while a change plays.
 */
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Core;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Tests.Forms;

/// <summary>The HUD's transform buttons in a career level: what they offer, and requests made while a transformation plays.</summary>
public sealed class TransformButtonsTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private TransformButtons Load(int character)
    {
        // The level, character and session status are set before the scene loads, since the scene
        // reads the game state as it starts.
        GameManager.Instance.CurrentLevel = 3;
        GameManager.Instance.CurrentPlayer = character;
        GameManager.Instance.SessionStatus = 1;
        GameScenes.RegisterAll(game.World.Scenes);
        game.World.Scenes.LoadImmediately(GamePlayScene.Name);
        game.Frames(2);
        return EngineObject.FindObjectOfType<TransformButtons>()!;
    }

    [Theory]
    [InlineData(1, new[] { 1, 3, 5 })]
    [InlineData(2, new[] { 7, 9 })]
    [InlineData(3, new[] { 11, 13 })]
    public void A_robot_is_offered_its_own_forms_only(int character, int[] offered)
    {
        var buttons = Load(character);
        Assert.Equal(offered, buttons.Offered.ToArray());
        // The buttons are indexed by transformation number, so the search runs from 1 to 14 and
        // leaves slot 0 alone.
        var shown = Enumerable.Range(1, 14).Where(t => buttons.buttons[t]!.GameObject.ActiveInHierarchy);
        Assert.Equal(offered, shown);
    }

    [Fact]
    public void While_a_transformation_plays_nothing_is_offered_and_a_request_changes_nothing_then_the_new_form_offers_its_way_back()
    {
        var buttons = Load(1);
        var handler = buttons.handler!;
        // The key is held for one frame and released in the next, which makes a single press. It
        // starts the change from robot to car.
        game.World.Input.SetKey(KeyCode.X, true);
        game.Frames(1);
        game.World.Input.SetKey(KeyCode.X, false);
        game.Frames(1);
        Assert.True(handler.IsMorphing);
        Assert.Empty(buttons.Offered.ToArray());

        // Number 1 leads to the gorilla. Asked for in the middle of a change, it must be dropped
        // and not kept for later, so the gorilla is still off at the end.
        buttons.Request(1);
        game.Frames(130);
        Assert.False(handler.Gorrila_Components!.ActiveSelf);
        Assert.True(handler.Car_Componenets!.ActiveSelf);
        Assert.Equal([4], buttons.Offered.ToArray());
        Assert.True(buttons.crosshair!.ActiveSelf);
        Assert.False(buttons.specialButton!.ActiveSelf);
    }
}
