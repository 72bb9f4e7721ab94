using Gearshift.Engine;
using Gearshift.Game.Content.Menus;

namespace Gearshift.Game.Content.Forms;

/// <summary>The forms the robots turn into.</summary>
public enum FormKind { Robot, Gorilla, Car, Saucer, Helicopter, Lion, Drone, FormulaCar }

/// <summary>Every form's model by kind, in the colours of the character that wears it.</summary>
internal static class FormModels
{
    /// <summary>The colour scheme of each playable character, in character order.</summary>
    public static readonly RobotScheme[] CharacterSchemes = [RobotModels.Blaze, RobotModels.Volt, RobotModels.Titan];

    /// <summary>
    /// A model of <paramref name="kind"/>. The robot is the character's own robot from player
    /// selection (<paramref name="character"/> is 1-based), the other forms wear its scheme.
    /// </summary>
    public static GameObject Build(FormKind kind, int character, string name)
    {
        var scheme = CharacterSchemes[Math.Clamp(character, 1, CharacterSchemes.Length) - 1];
        return kind switch
        {
            FormKind.Robot => character switch
            {
                2 => RobotModels.BuildVolt(name),
                3 => RobotModels.BuildTitan(name),
                _ => RobotModels.BuildBlaze(name),
            },
            FormKind.Gorilla => BeastFormModels.Gorilla(name, scheme),
            FormKind.Car => GroundFormModels.Car(name, scheme),
            FormKind.Saucer => FlyingFormModels.Saucer(name, scheme),
            FormKind.Helicopter => FlyingFormModels.Helicopter(name, scheme),
            FormKind.Lion => BeastFormModels.Lion(name, scheme),
            FormKind.Drone => FlyingFormModels.Drone(name, scheme),
            _ => GroundFormModels.Formula(name, scheme),
        };
    }
}
