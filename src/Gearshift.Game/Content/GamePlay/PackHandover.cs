using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Forms;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// Keeps switching characters in play seamless: the character switched on comes back in the form
/// it was left in (its robot the first time) at the place and heading of the body switched off, and
/// becomes the game's current character, whom the camera and the transform buttons follow.
/// </summary>
public sealed class PackHandover : Script
{
    /// <summary>Where the last active body stood, handed from one character to the next.</summary>
    public RobotRig? Place;
    /// <summary>This pack's character, 1-based.</summary>
    public int Character;

    protected override void OnEnable()
    {
        GameManager.Instance.CurrentPlayer = Character;
        var body = Transformation_Handler.ActiveBody(Transform);
        if (body is null)
        {
            // The form switcher wakes the starting character's robot itself; a character joining
            // later is woken here.
            if (Place is null || !Place.HasPlace || Transform.ChildCount == 0) return;
            var robot = Transform.GetChild(0);
            robot.GameObject.SetActive(true);
            body = robot.ChildCount > 0 ? robot.GetChild(0) : null;
        }
        if (body is not null && Place is not null && Place.HasPlace) body.SetPositionAndRotation(Place.Position, Place.Rotation);
    }

    protected override void OnDisable()
    {
        if (Place is null || Transformation_Handler.ActiveBody(Transform) is not { } body) return;
        Place.Position = body.Position;
        Place.Rotation = body.Rotation;
        Place.HasPlace = true;
    }
}
