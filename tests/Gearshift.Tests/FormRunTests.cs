/*
 * Builds an automation script for one character, plays it with Program.Run and then checks one
 * dump per transformation. The Runs table drives both halves: its numbers choose the buttons to
 * click, and its rig and form names say which objects to look up afterwards. A save with the
 * characters and missions unlocked must exist before the run, since the menus are clicked through
 * as a player would. Flatten, Position and Field turn the nested dump into simple lookups.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Gearshift.App;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Tests;

/// <summary>
/// The executable, headless: each character starts a career mission with a squad through the menus
/// and goes through each of its transformations and back on the HUD's buttons; a dump after each
/// one shows the new form's container alone active, its body where the rig stood (a car 2 units
/// above it), and the wave spawner and minimap on that body.
/// </summary>
public sealed class FormRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gearshift-form-run", Guid.NewGuid().ToString("N"));

    public FormRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Transformation number, rig, form left and form taken, for each step of a character's run.</summary>
    private static readonly Dictionary<int, (int Type, string Rig, string From, string To)[]> Runs = new()
    {
        [1] =
        [
            (1, "Transform_robo2gorilla", "Robot_Components", "Gorrila_Components"), (2, "Transform_robo2gorilla", "Gorrila_Components", "Robot_Components"),
            (3, "Transform_robo2car", "Robot_Components", "Car_Componenets"), (4, "Transform_robo2car", "Car_Componenets", "Robot_Components"),
            (5, "Transform_robo2ufo", "Robot_Components", "Ufo_Components"), (6, "Transform_robo2ufo", "Ufo_Components", "Robot_Components"),
        ],
        [2] =
        [
            (7, "Transform_robo2_helicopter", "Robot2", "Helicopter"), (8, "Transform_robo2_helicopter", "Helicopter", "Robot2"),
            (9, "Transform_robo2_lion", "Robot2", "Lion"), (10, "Transform_robo2_lion", "Lion", "Robot2"),
        ],
        [3] =
        [
            (11, "Transform_robo2_drone", "Robot3", "Drone"), (12, "Transform_robo2_drone", "Drone", "Robot3"),
            (13, "Transform_robo2_formulacar", "Robot3", "FormulaCar"), (14, "Transform_robo2_formulacar", "FormulaCar", "Robot3"),
        ],
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_character_goes_through_its_transformations_and_back_in_a_career_mission(int character)
    {
        string data = Path.Combine(folder, "data");
        UnlockEverything(data);
        var steps = Runs[character];
        // The blank line at the end of the literal leaves a final line break, so the first
        // appended command starts on its own line.
        var script = new StringBuilder("""
            at 0.2  click ConsentManager/Dialog/Card/Yes
            at 8    click MainMenu/Canvas/PlayBtn
            at 9    click LevelSelection/Canvas/ModePanel/CareerMode
            at 9.5  click LevelSelection/Canvas/LevelsPanel/3

            """);
        // Next is clicked once less than the character's number: never for 1, and at 10.8 and 11.1
        // for 3. The clicks must be over before the level is started at 12.
        for (int i = 1; i < character; i++) script.AppendLine(Line(10.5 + i * 0.3, "click PlayerSelection/Canvas/Next"));
        script.AppendLine(Line(12, "click PlayerSelection/Canvas/RobotCard/PlayLevel"));
        double t = 16;
        // Each step takes 2.4 s: the first click comes at 16 and its dump at 18.05, then the next
        // click at 18.4. The dump must fall after the transformation has ended and before the next
        // one begins; six steps put the quit at 30.4.
        for (int i = 0; i < steps.Length; i++)
        {
            script.AppendLine(Line(t, "click Canvas/TransformButtons/Transform" + steps[i].Type));
            script.AppendLine(Line(t + 2.05, "dump " + Path.Combine(folder, $"step{i}.json")));
            t += 2.4;
        }
        script.AppendLine(Line(t, "quit"));
        string file = Path.Combine(folder, "forms.txt");
        File.WriteAllText(file, script.ToString());

        // A click whose target was missing would give another exit code, so ExitOk also shows that
        // the buttons were found.
        Assert.Equal(Program.ExitOk, Program.Run(CommandLine.Parse(["--headless", "--data-dir", data, "--script", file])));

        for (int i = 0; i < steps.Length; i++)
        {
            var (type, rig, from, to) = steps[i];
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, $"step{i}.json")));
            var objects = Flatten(doc.RootElement.GetProperty("objects"));
            string pack = "PlayerPack" + character;
            Assert.Equal(character, doc.RootElement.GetProperty("gameManager").GetProperty("CurrentPlayer").GetInt32());
            // Reads the container's own active flag, not the one that also depends on its parents.
            Assert.True(objects[$"{pack}/{to}"].GetProperty("active").GetBoolean(), $"step {type}: {to} is not active");
            Assert.False(objects[$"{pack}/{from}"].GetProperty("active").GetBoolean(), $"step {type}: {from} is still active");
            // The rig is hidden again by now, but its position is still in the dump and serves as
            // the reference below.
            Assert.False(objects[rig].GetProperty("active").GetBoolean(), $"step {type}: {rig} still shows");

            // For example, "PlayerPack1/Car_Componenets/Car_Componenets_Body".
            string body = $"{pack}/{to}/{to}_Body";
            var at = Position(objects[body]);
            var rigAt = Position(objects[rig]);
            // Matches both "Car_Componenets" and "FormulaCar"; the other forms are placed level
            // with the rig.
            float rise = to.Contains("Car", StringComparison.Ordinal) ? 2f : 0f;
            // A few frames after the placement: the body has only begun to settle.
            Assert.True(Math.Abs(at.X - rigAt.X) < 0.05f && Math.Abs(at.Z - rigAt.Z) < 0.05f, $"step {type}: {at} vs rig {rigAt}");
            // The range is wider downwards because the body sinks as it settles: a car may be
            // between 1.85 and 2.05 above the rig, another form between 0.15 below and 0.05 above.
            Assert.True(at.Y - rigAt.Y > rise - 0.15f && at.Y - rigAt.Y < rise + 0.05f, $"step {type}: {at} vs rig {rigAt}");

            // Single also checks that one object, and no second, carries the handler.
            var handler = objects.Values.Single(o => o.TryGetProperty("fields", out var f) && f.TryGetProperty("Transformation_Handler", out _));
            Assert.Equal("GameController", Field(handler, "Transformation_Handler", "player"));
            // The spawner must follow the new body; a reference left on the old form would give a
            // different path here.
            Assert.Equal(body, Field(objects["GameController"], "Enemy_Wave_Spawner", "Player"));
            var map = objects.Values.Single(o => o.TryGetProperty("fields", out var f) && f.TryGetProperty("MapComponent", out _));
            Assert.Equal(body, Field(map, "MapComponent", "Target"));
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on any machine. Two optional decimals
    /// give "16" and "18.05", and round away the small error that builds up from adding 2.4
    /// repeatedly.
    /// </summary>
    private static string Line(double at, string command) => "at " + at.ToString("0.##", CultureInfo.InvariantCulture) + " " + command;

    /// <summary>A save in which every character is bought and the first three missions are open.</summary>
    private static void UnlockEverything(string data)
    {
        using var world = new GameWorld(data, seed: 1);
        world.MakeCurrent();
        // One false entry for each of the three characters marks them as bought.
        SaveData.Instance = new SaveData(3, 0) { playerlocked = [false, false, false] };
        KDM_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// Indexes the object tree by path, parents before children. The elements still belong to the
    /// JsonDocument, so the result must be used before that document is disposed.
    /// </summary>
    private static Dictionary<string, JsonElement> Flatten(JsonElement objects)
    {
        var all = new Dictionary<string, JsonElement>();
        void Walk(JsonElement o)
        {
            // If two objects share a path, the later one replaces the earlier.
            all[o.GetProperty("path").GetString()!] = o;
            if (o.TryGetProperty("children", out var children))
                foreach (var c in children.EnumerateArray()) Walk(c);
        }
        foreach (var o in objects.EnumerateArray()) Walk(o);
        return all;
    }

    /// <summary>
    /// The dump stores a position as an array in the order x, y, z.
    /// </summary>
    private static Vector3 Position(JsonElement o)
    {
        var p = o.GetProperty("position");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    /// <summary>
    /// Object references are dumped as path strings, so they can be compared as text. A missing
    /// component or field throws, while a JSON null comes back as null.
    /// </summary>
    private static string? Field(JsonElement o, string component, string field) => o.GetProperty("fields").GetProperty(component).GetProperty(field).GetString();
}
