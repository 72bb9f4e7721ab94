using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Game.Content.Forms;
using Gearshift.Game.Forms;
using Gearshift.Kit.ThirdPerson;

namespace Gearshift.Game.Content.GamePlay;

/// <summary>
/// The player of a career or destruction level: the form switcher with the three character packs,
/// every form's body made a player body (it takes hits and medical kits, enemies gather round it,
/// the minimap centres on it), the robots striding, and a few start places around the level's pad.
/// </summary>
internal static class GamePlayForms
{
    /// <summary>Sideways offsets of the start places from the level's start point, on its pad.</summary>
    private static readonly float[] StartOffsets = [-1.2f, 0f, 1.2f];

    public sealed record Built(Transformation_Handler Handler, GameObject[] Packs, GameObject[] RobotBodies);

    public static Built Build(Transform? start)
    {
        var go = new GameObject("TransformationHandler");
        // Asleep until the spawn points are in, because it draws its start place when it wakes.
        go.SetActive(false);
        var handler = go.AddComponent<Transformation_Handler>();
        PlayerPacks.BuildInto(handler);
        var packs = handler.selected_player_pack;
        var place = go.AddComponent<RobotRig>();
        if (start is not null)
        {
            handler.spawnpoints = new GameObject[StartOffsets.Length];
            for (int i = 0; i < StartOffsets.Length; i++)
            {
                var spawn = new GameObject("SpawnPoint" + (i + 1));
                spawn.Transform.SetParent(start, false);
                spawn.Transform.LocalPosition = new Vector3(StartOffsets[i], 0f, 0f);
                handler.spawnpoints[i] = spawn;
            }
        }

        var robots = new GameObject[packs.Length];
        for (int p = 0; p < packs.Length; p++)
        {
            var pack = packs[p].Transform;
            packs[p].AddComponent<PackHandover>(h => { h.Place = place; h.Character = p + 1; });
            for (int c = 0; c < pack.ChildCount; c++)
            {
                var body = pack.GetChild(c).GetChild(0);
                body.GameObject.AddComponent<PlayerDamageHandler>();
                body.GameObject.AddComponent<WaveTarget>();
                // The bodies face the way the level's start faces; the switcher takes only the place.
                if (start is not null) body.Rotation = Quaternion.Euler(0f, start.EulerAngles.Y, 0f);
            }
            var robot = pack.GetChild(0).GetChild(0);
            robots[p] = robot.GameObject;
            var cycle = robot.GameObject.AddComponent<RobotWalkCycle>();
            var model = robot.GetChild(0);
            cycle.Body = model;
            // The robot's legs and arms hang from their own hip and shoulder pivots.
            cycle.LegL = model.Find("LegL");
            cycle.LegR = model.Find("LegR");
            cycle.ArmL = model.Find("ArmL");
            cycle.ArmR = model.Find("ArmR");
            cycle.Walker = robot.GameObject.GetComponent<ThirdPersonCharacter>();
        }
        go.SetActive(true);
        return new Built(handler, packs, robots);
    }
}
