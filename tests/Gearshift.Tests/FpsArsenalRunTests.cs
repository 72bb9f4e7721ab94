using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Gearshift.App;
using Gearshift.Game.Core;

namespace Gearshift.Tests;

/// <summary>The executable, headless, in first-person level 3 with every weapon of the wheel, keys and buttons only.</summary>
public sealed class FpsArsenalRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gearshift-arsenal-run", Guid.NewGuid().ToString("N"));

    public FpsArsenalRunTests() => Directory.CreateDirectory(Path.Combine(folder, "data"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A save file with the first <paramref name="level"/> levels open, hashed as the game hashes its own.</summary>
    private static void WriteSave(string dataDir, int level)
    {
        var record = new SaveData(level, 0);
        record.hashOfSaveData = KDM_SaveLoad.HashGenerator(KDM_SaveLoad.ToJson(new SaveData(level, 0)));
        File.WriteAllText(Path.Combine(dataDir, KDM_SaveLoad.FileName), KDM_SaveLoad.ToJson(record));
    }

    /// <summary>Wheel slot, the weapon object it puts in the hands, and how it is fired: the key, how long it is held, the wait after.</summary>
    private static readonly (int Slot, string Weapon, string Key, float Hold, float After)[] Sidearms =
    [
        (0, "RapidRifle", "Mouse0", 0.3f, 0.1f),
        (1, "PlasmaCaster", "Mouse0", 0.3f, 0.1f),
        (2, "BurstBlaster", "Mouse0", 0.3f, 0.1f),
        (6, "Flamethrower", "Mouse0", 0.6f, 0.1f),
        (7, "BareHands", "Mouse0", 0.2f, 0.1f),
        (8, "GravityGun", "E", 0.4f, 0.1f),
        (9, "LaserRifle", "Mouse0", 0.3f, 0.1f),
        (11, "StormCoil", "Mouse0", 0.6f, 0.1f),
        (12, "TwinBallLauncher", "Mouse0", 0.3f, 0.1f),
    ];

    /// <summary>
    /// The weapons whose hits must show on the robot ahead, with the look first tipped by <c>Pitch</c> seconds of the
    /// mouse's vertical axis: a blast deals the more the further it is from what it strikes, so rocket and grenade
    /// go into the floor short of the robot. The grenade is only thrown 1.5 s after it is drawn.
    /// </summary>
    private static readonly (int Slot, string Weapon, float Pitch, float Draw, float Hold, float After)[] Heavies =
    [
        (5, "RocketLauncher", -PitchSeconds, 0.8f, 0.75f, 1.5f),
        (3, "GrenadeWeapon", -PitchSeconds, 1.7f, 0.3f, 3f),
        (10, "ArcCaster", RaiseSeconds, 0.8f, 0.5f, 0.5f),
        (4, "Scattergun", 0f, 0.8f, 0.3f, 0.5f),
    ];

    [Fact]
    public void Level_three_every_weapon_selected_on_the_wheel_and_fired_with_robots_losing_health_to_the_heavy_ones()
    {
        string data = Path.Combine(folder, "data");
        WriteSave(data, 3);
        string Dump(string name) => Path.Combine(folder, name + ".json");
        var s = new StringBuilder("""
            at 0.2  click ConsentManager/Dialog/Card/Yes
            at 8    click MainMenu/Canvas/PlayBtn
            at 9    click LevelSelection/Canvas/ModePanel/FpsMode
            at 9.5  click LevelSelection/Canvas/LevelsPanel/3
            at 11.5 click AdNetworks/Overlays/KelvoInterstitial/Header/CloseAd
            # turned off the lane the squad comes down while the lighter guns are tried
            at 12   axis "Mouse X" -1
            at 12.5 axis "Mouse X" 0

            """);
        float t = 13f;
        void At(float time, string command) => s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"at {time:0.00} {command}"));
        void Select(int slot)
        {
            At(t, "key Tab tap");
            At(t + 0.2f, $"click FpsHud/WeaponWheel/Weapon{slot}");
        }
        foreach (var (slot, weapon, key, hold, after) in Sidearms)
        {
            Select(slot);
            At(t + 0.5f, $"key {key} down");
            At(t + 0.5f + hold, $"key {key} up");
            At(t + 0.5f + hold, "dump " + Dump(weapon));
            t += 0.5f + hold + after;
        }
        // Then round onto the robot that stops east of the start, and up to it.
        At(t, "axis \"Mouse X\" 1");
        At(t + TurnSeconds, "axis \"Mouse X\" 0");
        At(t + 0.2f + TurnSeconds, "key W down");
        At(t + 0.2f + TurnSeconds + WalkSeconds, "key W up");
        t += 0.5f + TurnSeconds + WalkSeconds;
        // A touch more once there, onto its chest.
        At(t, "axis \"Mouse X\" 1");
        At(t + AimSeconds, "axis \"Mouse X\" 0");
        t += 0.4f;
        foreach (var (slot, weapon, pitch, draw, hold, after) in Heavies)
        {
            if (pitch != 0f)
            {
                At(t, $"axis \"Mouse Y\" {MathF.Sign(pitch)}");
                At(t + MathF.Abs(pitch), "axis \"Mouse Y\" 0");
                t += 0.4f;
            }
            Select(slot);
            At(t + draw - 0.05f, "dump " + Dump(weapon + "Before"));
            At(t + draw, "key Mouse0 down");
            At(t + draw + hold, "key Mouse0 up");
            At(t + draw + hold + after, "dump " + Dump(weapon));
            t += draw + hold + after + 0.05f;
        }
        At(t + 0.2f, "quit");
        string script = Path.Combine(folder, "arsenal.txt");
        File.WriteAllText(script, s.ToString());

        int exit = Program.Run(CommandLine.Parse(["--headless", "--seed", "7", "--data-dir", data, "--script", script]));

        Assert.Equal(Program.ExitOk, exit);
        foreach (var (_, weapon, _, _, _) in Sidearms) Assert.Equal(weapon, State(Dump(weapon)).Held);
        foreach (var (_, weapon, _, _, _, _) in Heavies)
        {
            var before = State(Dump(weapon + "Before"));
            var after = State(Dump(weapon));
            Assert.Equal(weapon, before.Held);
            Assert.True(Hurt(before.Robots, after.Robots), $"{weapon}: robot health {string.Join(", ", before.Robots)} then {string.Join(", ", after.Robots)}");
            Assert.Empty(after.Errors);
        }
    }

    // Measured on this level with this seed: the turn and walk that bring the character 14 m from the robot
    // standing north-west of the start, the touch that centres it, the dip that puts a rocket (and then a
    // grenade, dipped once more) into the floor short of it, and the lift back to its chest.
    private const float TurnSeconds = 0.04f, WalkSeconds = 4.44f, AimSeconds = 0.017f, PitchSeconds = 0.1f, RaiseSeconds = 0.17f;

    /// <summary>True when a robot standing where one stood before has less health, or is gone (destroyed; they stand still while they shoot).</summary>
    private static bool Hurt(List<(Vector3 At, float Health)> before, List<(Vector3 At, float Health)> after)
        => before.Any(b => after.All(a => Vector3.Distance(a.At, b.At) > 1.5f) || after.Any(a => Vector3.Distance(a.At, b.At) <= 1.5f && a.Health < b.Health));

    private static (string? Held, List<(Vector3 At, float Health)> Robots, List<string> Errors) State(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        const string hands = "FPS_Components/PlayerCamera/HandsBob/Hands/";
        string? held = null;
        var robots = new List<(Vector3, float)>();
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            string path = o.GetProperty("path").GetString()!;
            if (path.StartsWith(hands, StringComparison.Ordinal) && path.IndexOf('/', hands.Length) < 0 && o.GetProperty("active").GetBoolean())
                held = path[hands.Length..];
            if (o.GetProperty("activeInHierarchy").GetBoolean() && o.TryGetProperty("fields", out var fields) && fields.TryGetProperty("EnemyHealthManager", out var enemy))
            {
                var p = o.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                robots.Add((new Vector3(p[0], p[1], p[2]), enemy.GetProperty("Health").GetSingle()));
            }
        }
        var errors = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.Contains("rror", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal)).ToList();
        return (held, robots, errors);
    }
}
