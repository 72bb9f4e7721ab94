/*
 * Builds a mech entirely in code: a tree of named nodes, the meshes hung on them, the animation
 * clips and the controller that plays them. Build lays out the skeleton, has Leg and Torso dress
 * it, then attaches one of two sets of components, the arena set or the intro set. Curves find
 * their nodes by path from the object that holds the Animator, and clip events name the handler
 * methods, so node names, curve paths and attached components have to change together. Distances
 * and timings are shared through the constants, which tie the step events to the slide of
 * "Mech/Root".
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Mech;
using static Gearshift.Game.Content.ModelParts;

namespace Gearshift.Game.Content.Mech;

/// <summary>
/// The walking combat mech "mech": two stomping legs under a hip block, and an armoured torso
/// ("Mech/Root/Pelvis/Body") with a glowing cockpit, two shoulder pods of big cannons and four chin
/// guns, each with its beam. Its clips walk in place while "Mech/Root" slides forward; the step
/// events move the whole mech on (the walk, run and jump cycle) and fire the cannons by name.
/// The torso faces the mech's back in the model, because the sway turns it round by 180 degrees.
/// The intro variant carries the hit script instead: five steps, then the explosion knocks it down.
/// </summary>
public static class MechModel
{
    /// <summary>
    /// WalkStep and RunStep are seconds per single step, half a stride clip, and JumpLength is the
    /// seconds of the whole leap. HipHeight is the leg length, 2.3 from hip to knee plus 2.3 from
    /// knee to foot, so straight legs put the foot nodes at height 0.
    /// </summary>
    public const float WalkStep = 0.9f, RunStep = 0.55f, JumpLength = 0.9f, HipHeight = 4.6f;
    /// <summary>
    /// Walk and Run are the distances "Mech/Root" slides in one step, 5.2 in 0.9 s or about 5.8 a
    /// second when walking. The slide is undone at each step event, so the motion only looks
    /// unbroken if the whole mech advances by the same distance there.
    /// </summary>
    private const float Walk = 5.2f, Run = 9.98176f, BeamLength = 60f;
    // Steel blue and pale plates with orange trim: it stands out against the quarry's sand instead of reading as a shadow.
    private static readonly Color Armour = new(0.26f, 0.42f, 0.6f), Shell = new(0.86f, 0.87f, 0.84f), Joint = new(0.3f, 0.32f, 0.36f), Hazard = new(1f, 0.55f, 0.08f),
        BigBeam = new(1f, 0.35f, 0.1f, 0f), SmallBeam = new(0.3f, 0.9f, 1f, 0f);

    /// <summary>The striding, firing mech; with <paramref name="intro"/> the intro variant that walks five steps and is blown over.</summary>
    public static GameObject Build(Vector3 position, float yaw, bool intro = false)
    {
        var mech = new GameObject("mech");
        mech.Transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        // The names from here down are the paths the clips use, such as
        // "Mech/Root/Pelvis/HipL/KneeL"; renaming or re-nesting a node cuts it off from its
        // curves.
        var model = Node(mech.Transform, "Mech", Vector3.Zero);
        var root = Node(model, "Root", Vector3.Zero);
        var pelvis = Node(root, "Pelvis", new Vector3(0f, HipHeight, 0f));
        Piece(pelvis, "Hips", [
            (Plate(2.6f, 0.9f, 1.6f, 0.3f), At(0f, 0f, 0f)),
            (ProceduralMesh.BevelledCylinder(0.5f, 3.0f, 0.08f, 18), At(Vector3.Zero, Quaternion.Euler(0f, 0f, 90f))),
        ], Lit(Joint, 0.6f));
        Piece(pelvis, "HipPlate", [(Plate(1.6f, 0.7f, 0.2f, 0.08f), At(0f, -0.05f, 0.82f))], Lit(Armour, 0.5f));
        foreach (var (side, x) in new[] { ("L", -1.5f), ("R", 1.5f) }) Leg(pelvis, side, x);

        var body = Node(pelvis, "Body", new Vector3(0f, 0.5f, 0f));
        // The half turn points the torso's -Z front along the +Z that "Mech/Root" slides in. It
        // also mirrors x, so guns built at +2.3 and called L end up above the left leg at -1.5.
        body.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        // The sway lifts the torso from 0 to 60 degrees; built leaning 30 down, it rocks about level.
        var frame = Node(body, "Frame", Vector3.Zero);
        // The lean has a node of its own, so turning "Body" leaves these 30 degrees untouched.
        frame.LocalRotation = Quaternion.Euler(-30f, 0f, 0f);
        var beams = Torso(frame);

        mech.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        // The intro mech returns early with neither MechWalk nor MechShoot, so its clips may only
        // raise events that MechHit handles.
        if (intro)
        {
            mech.AddComponent<Animator>(a => a.Controller = IntroController());
            mech.AddComponent<MechHit>(h => h.AudioExplosion = AudioClip.NoiseBurst("MechExplosion", 1.2f, 0.6f, decay: 2.5f));
            return mech;
        }
        mech.AddComponent<Animator>(a => a.Controller = Controller());
        mech.AddComponent<MechWalk>();
        // The indices follow Torso's numbering, pair * 2 + side, with the small guns starting at
        // 4: beams[3] is BigCanon02R and beams[4] is SmallCanon01L. Reordering either side alone
        // would make cannons fire the wrong beams.
        mech.AddComponent<MechShoot>(s =>
        {
            (s.BigCanon01L, s.BigCanon01R, s.BigCanon02L, s.BigCanon02R) = (beams[0], beams[1], beams[2], beams[3]);
            (s.SmallCanon01L, s.SmallCanon01R, s.SmallCanon02L, s.SmallCanon02R) = (beams[4], beams[5], beams[6], beams[7]);
            s.audioBigCanon = AudioClip.Sweep("BigCanon", 180f, 60f, 0.35f, 0.5f, Waveform.Square);
            s.audioSmallCanon = AudioClip.Sweep("SmallCanon", 900f, 300f, 0.15f, 0.35f, Waveform.Square);
        });
        return mech;
    }

    /// <summary>
    /// Callers keep the rounding at or below half the thinnest side, as a rounded edge needs that
    /// much material: the flank plates are 0.16 thick and use 0.07.
    /// </summary>
    private static Mesh Plate(float x, float y, float z, float round = 0.18f) => ProceduralMesh.RoundedBox(new Vector3(x, y, z), round);

    /// <summary>
    /// Hip, knee and foot are nested joints, each 2.3 below the last, so turning one carries
    /// everything under it. The side letter completes the names the curves look for, HipL or KneeR.
    /// </summary>
    private static void Leg(Transform pelvis, string side, float x)
    {
        var hip = Node(pelvis, "Hip" + side, new Vector3(x, 0f, 0f));
        // Cylinders stand along Y; this quarter turn lays them across the leg as axles.
        var alongX = Quaternion.Euler(0f, 0f, 90f);
        Piece(hip, "HipJoint", [
            (ProceduralMesh.BevelledCylinder(0.62f, 0.9f, 0.1f, 20), At(Vector3.Zero, alongX)),
            (ProceduralMesh.BevelledCylinder(0.36f, 0.5f, 0.06f, 16), At(new Vector3(0f, -2.3f, 0f), alongX)),
        ], Lit(Joint, 0.7f));
        Piece(hip, "Thigh", [
            (Plate(0.9f, 2.0f, 1.05f, 0.3f), At(0f, -1.15f, 0f)),
        ], Lit(Armour, 0.45f));
        // The sign of x picks the outer face of the thigh: the left leg at -1.5 gets its plate at
        // -0.5, the right one at +0.5.
        Piece(hip, "ThighPlate", [
            (Plate(0.22f, 1.5f, 0.85f, 0.09f), At(x < 0f ? -0.5f : 0.5f, -1.1f, 0.05f)),
        ], Lit(Shell, 0.55f));
        var knee = Node(hip, "Knee" + side, new Vector3(0f, -2.3f, 0f));
        Piece(knee, "Shin", [
            (Plate(0.8f, 2.1f, 0.9f, 0.26f), At(0f, -1.2f, 0.05f)),
            (ProceduralMesh.BevelledCylinder(0.16f, 1.4f, 0.04f, 12), At(0f, -1.1f, -0.55f)),
        ], Lit(Armour, 0.45f));
        Piece(knee, "ShinGuard", [(Plate(0.95f, 1.5f, 0.3f, 0.12f), At(0f, -0.95f, 0.55f))], Lit(Shell, 0.55f));
        Piece(knee, "KneeCap", [(ProceduralMesh.Sphere(0.45f, 16, 10), At(0f, 0f, 0.2f))], Lit(Hazard, 0.6f));
        // No clip has a curve for the foot, so it keeps its angle to the shin through each stride.
        var foot = Node(knee, "Foot" + side, new Vector3(0f, -2.3f, 0f));
        Piece(foot, "Ankle", [(ProceduralMesh.BevelledCylinder(0.3f, 0.7f, 0.05f, 14), At(new Vector3(0f, 0.05f, 0f), alongX))], Lit(Joint, 0.7f));
        Piece(foot, "Sole", [
            (Plate(1.35f, 0.4f, 2.2f, 0.14f), At(0f, -0.12f, 0.35f)),
            (Plate(1.05f, 0.35f, 0.7f, 0.12f), At(0f, -0.14f, -0.9f)),
        ], Lit(Joint, 0.5f));
        Piece(foot, "ToeCap", [(Plate(1.2f, 0.22f, 0.5f, 0.1f), At(0f, 0.12f, 1.25f))], Lit(Hazard, 0.6f));
    }

    /// <summary>The torso and its guns, built facing the body's -Z; returns the eight beams in the order the cannons list them.</summary>
    private static LineRenderer[] Torso(Transform body)
    {
        Piece(body, "Hull", [
            (Plate(3.2f, 2.0f, 2.6f, 0.45f), At(0f, 1.2f, 0f)),
            (Plate(2.4f, 0.8f, 2.0f, 0.3f), At(0f, 2.5f, 0.2f)),
            (Plate(1.3f, 1.2f, 1.0f, 0.3f), At(0f, 1.4f, 1.6f)),
        ], Lit(Armour, 0.5f));
        // Pale armour plates over the blue hull: chest, the two flanks and the roof.
        Piece(body, "Plates", [
            (Plate(2.6f, 1.0f, 0.18f, 0.08f), At(0f, 1.0f, -1.34f)),
            (Plate(0.16f, 1.5f, 2.1f, 0.07f), At(1.62f, 1.2f, 0f)),
            (Plate(0.16f, 1.5f, 2.1f, 0.07f), At(-1.62f, 1.2f, 0f)),
            (Plate(2.0f, 0.14f, 1.6f, 0.06f), At(0f, 2.93f, 0.25f)),
        ], Lit(Shell, 0.6f));
        // The band is 0.06 wider and deeper than the hull block (3.26 against 3.2, 2.66 against
        // 2.6), so it stands 0.03 proud on every side and the two surfaces do not flicker through
        // each other.
        Piece(body, "Stripes", [
            (Plate(3.26f, 0.22f, 2.66f, 0.1f), At(0f, 0.4f, 0f)),
            (Plate(0.3f, 0.16f, 1.9f, 0.06f), At(0f, 3.02f, 0.25f)),
        ], Lit(Hazard, 0.6f));
        // A visor across the brow and sensor eyes either side of it.
        Piece(body, "Cockpit", [
            (Plate(1.9f, 0.45f, 0.2f, 0.1f), At(0f, 1.75f, -1.36f)),
            (ProceduralMesh.Sphere(0.14f, 12, 8), At(1.2f, 1.75f, -1.38f)),
            (ProceduralMesh.Sphere(0.14f, 12, 8), At(-1.2f, 1.75f, -1.38f)),
        ], Glowing(new Color(0.3f, 0.9f, 1f), 1.6f));
        Piece(body, "Sensors", [
            (ProceduralMesh.Sphere(0.1f, 10, 8), At(0.45f, 2.55f, -0.84f)),
            (ProceduralMesh.Sphere(0.1f, 10, 8), At(-0.45f, 2.55f, -0.84f)),
            (ProceduralMesh.BevelledCylinder(0.05f, 0.9f, 0.02f, 8), At(0.9f, 3.3f, 0.6f)),
        ], Glowing(new Color(1f, 0.2f, 0.12f), 1.8f));

        var beams = new LineRenderer[8];
        // Pods and barrels are gathered over both loops and built afterwards as one piece per
        // material; the beams stay separate nodes because each is switched on its own.
        var pods = new List<(Mesh, Matrix4x4)>();
        var barrels = new List<(Mesh, Matrix4x4)>();
        var alongZ = Quaternion.Euler(90f, 0f, 0f);
        // Big cannons: a pod on each shoulder, pair 1 on top, pair 2 below.
        for (int pair = 0; pair < 2; pair++)
            for (int s = 0; s < 2; s++)
            {
                // s = 0 is the L side at positive x, which the turn of "Body" brings round to the
                // mech's left.
                float x = s == 0 ? 2.3f : -2.3f, y = pair == 0 ? 2.3f : 1.5f;
                // One pod carries both barrels of its side, so it is added on the first pair only;
                // its height of 1.9 is midway between the barrels at 2.3 and 1.5.
                if (pair == 0) pods.Add((Plate(1.2f, 1.9f, 2.4f, 0.35f), At(x, 1.9f, 0.1f)));
                barrels.Add((ProceduralMesh.Cylinder(0.24f, 2.2f, 14), At(new Vector3(x, y, -1.8f), alongZ)));
                // The muzzle ring spans z -2.65 to -3.05 and covers the barrel's end at -2.9; the
                // beam starts at -3.1, just clear of it.
                barrels.Add((ProceduralMesh.BevelledCylinder(0.32f, 0.4f, 0.06f, 14), At(new Vector3(x, y, -2.85f), alongZ)));
                beams[pair * 2 + s] = Beam(body, $"BigCanon0{pair + 1}{(s == 0 ? "L" : "R")}", new Vector3(x, y, -3.1f), BigBeam, 0.55f);
            }
        // Small cannons: two pairs of chin guns under the cockpit.
        for (int pair = 0; pair < 2; pair++)
            for (int s = 0; s < 2; s++)
            {
                float x = (s == 0 ? 1f : -1f) * (pair == 0 ? 0.6f : 1.15f), y = pair == 0 ? 0.35f : 0.6f;
                barrels.Add((ProceduralMesh.Cylinder(0.11f, 1.4f, 10), At(new Vector3(x, y, -1.9f), alongZ)));
                // The small guns fill slots 4 to 7, so pair 1 with s = 0 is 4 + 2 + 0 = 6,
                // SmallCanon02L. The beam starts at z -2.6, exactly the tip of a 1.4 barrel
                // centred on -1.9.
                beams[4 + pair * 2 + s] = Beam(body, $"SmallCanon0{pair + 1}{(s == 0 ? "L" : "R")}", new Vector3(x, y, -2.6f), SmallBeam, 0.22f);
            }
        // The chin block that the small guns stick out of; it joins the pods list to share their
        // pale material.
        pods.Add((Plate(2.2f, 0.5f, 0.8f, 0.18f), At(0f, 0.45f, -1.3f)));
        Piece(body, "Pods", pods, Lit(Shell, 0.55f));
        Piece(body, "PodTrim", [
            (Plate(1.24f, 0.2f, 2.44f, 0.08f), At(2.3f, 1.2f, 0.1f)),
            (Plate(1.24f, 0.2f, 2.44f, 0.08f), At(-2.3f, 1.2f, 0.1f)),
        ], Lit(Hazard, 0.6f));
        Piece(body, "Barrels", barrels, Lit(new Color(0.55f, 0.56f, 0.6f), 0.9f));
        return beams;
    }

    /// <summary>
    /// The line is in local space along -Z, the torso's front, so it swings with the torso without
    /// being updated. It narrows to 40 percent, from 0.55 to 0.22 for a big cannon.
    /// </summary>
    private static LineRenderer Beam(Transform body, string name, Vector3 muzzle, Color tint, float width)
    {
        var node = Node(body, name, muzzle);
        var line = node.GameObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, -BeamLength)]);
        line.StartWidth = width;
        line.EndWidth = width * 0.4f;
        // Each beam has its own material, so one can be lit without the other seven. Both tints
        // have alpha 0, which leaves a beam transparent until its alpha is raised.
        var glow = new Material("Unlit/Transparent");
        glow.SetColor("_TintColor", tint);
        line.SharedMaterial = glow;
        return line;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("MechWalk");
        c.AddParameter("ShootSmallCanon", AnimatorParameterType.Bool);
        c.AddParameter("StartRun", AnimatorParameterType.Trigger);
        c.AddParameter("Jump", AnimatorParameterType.Trigger);
        c.AddParameter("Hit", AnimatorParameterType.Trigger);
        // The clip lasts 1.8 s and each shot comes 0.3 s into a step: 0.3 in the first, 0.9 + 0.3
        // = 1.2 in the second.
        var walk = c.AddState("Walk", Stride("Walk", WalkStep, Walk, 35f, 55f, 0.7f, nameof(MechWalk.EndOfWalk),
            (0.3f, nameof(MechShoot.ShootBigCanonA)), (1.2f, nameof(MechShoot.ShootBigCanonB))));
        // One loop is 1.1 s, with the shots 0.2 s into each step, at 0.2 and 0.55 + 0.2 = 0.75.
        var run = c.AddState("Run", Stride("Run", RunStep, Run, 45f, 75f, 0.9f, nameof(MechWalk.EndOfRun),
            (0.2f, nameof(MechShoot.ShootSmallCanonA)), (0.75f, nameof(MechShoot.ShootSmallCanonB))));
        var jump = c.AddState("RunJump", Leap());
        // StartRun serves twice, to leave the walk and to resume running after a leap. No
        // transition leads back to Walk.
        walk.AddTransition(run).If("StartRun").WithDuration(0.15f);
        run.AddTransition(jump).If("Jump").WithDuration(0.1f);
        jump.AddTransition(run).If("StartRun").WithDuration(0.1f);
        return c;
    }

    /// <summary>Walking until the fifth step's "Hit", then thrown back onto the ground.</summary>
    private static AnimatorController IntroController()
    {
        var c = new AnimatorController("MechHit");
        c.AddParameter("Hit", AnimatorParameterType.Trigger);
        // No shots are passed, because the intro mech has no MechShoot to receive them. Five steps
        // take 4.5 s and the fall 1.1 s, which leaves nearly 2 s of MechIntro's 7.5 to see the
        // mech lie.
        var walk = c.AddState("Walk", Stride("Walk", WalkStep, Walk, 35f, 55f, 0.7f, nameof(MechHit.EndOfWalk)));
        var hit = c.AddState("Hit", Knockdown());
        walk.AddTransition(hit).If("Hit").WithDuration(0.1f);
        return c;
    }

    private static AnimationClip Knockdown()
    {
        var clip = new AnimationClip("Hit");
        // "Mech/Root" pivots at ground level under the hips, so tipping it by -88 degrees lays the
        // mech on its back: the pelvis drops from 4.6 to about 0.2 above the pivot, which itself
        // ends at 0.8.
        clip.SetCurve("Mech/Root", TransformChannel.RotationX, AnimationCurve.Linear((0f, 0f), (0.25f, -25f), (1.1f, -88f)));
        clip.SetCurve("Mech/Root", TransformChannel.PositionY, AnimationCurve.Linear((0f, 0f), (0.3f, 1.5f), (1.1f, 0.8f)));
        clip.SetCurve("Mech/Root", TransformChannel.PositionZ, AnimationCurve.Linear((0f, 0f), (1.1f, -4f)));
        clip.SetCurve("Mech/Root/Pelvis/HipL", TransformChannel.RotationX, AnimationCurve.Linear((0f, 0f), (0.6f, -60f), (1.1f, -40f)));
        clip.SetCurve("Mech/Root/Pelvis/HipR", TransformChannel.RotationX, AnimationCurve.Linear((0f, 0f), (0.6f, -30f), (1.1f, -70f)));
        return clip;
    }

    /// <summary>Two steps, left then right; "Mech/Root" slides a step forward and snaps back as each step's event moves the mech.</summary>
    private static AnimationClip Stride(string name, float step, float distance, float swing, float knee, float bob, string stepEvent, params (float Time, string Shot)[] shots)
    {
        // The length covers one step of each leg, and every curve ends on its starting value, so
        // the loop closes without a jump.
        var clip = new AnimationClip(name, loop: true) { Length = 2f * step };
        // The slide peaks a millisecond before the step ends and is back at 0 on the step, so the
        // return is too short to see: for the walk, 5.2 at 0.899 and 0 at 0.9.
        const float Snap = 0.001f;
        clip.SetCurve("Mech/Root", TransformChannel.PositionZ, AnimationCurve.Linear(
            (0f, 0f), (step - Snap, distance), (step, 0f), (2f * step - Snap, distance), (2f * step, 0f)));
        // The pelvis is lowest when the legs are spread, since slanted legs reach less far down,
        // and at full height in mid-step as they pass each other. Walking, it moves between 3.9
        // and 4.6.
        float low = HipHeight - bob;
        clip.SetCurve("Mech/Root/Pelvis", TransformChannel.PositionY, AnimationCurve.Linear(
            (0f, low), (step * 0.5f, HipHeight), (step, low), (step * 1.5f, HipHeight), (2f * step, low)));
        // A positive angle puts a leg behind the hip. The left leg starts back and swings forward
        // in the first step with its knee bent, while the right one sweeps back straight; the
        // second step swaps them.
        clip.SetCurve("Mech/Root/Pelvis/HipL", TransformChannel.RotationX, AnimationCurve.Linear((0f, swing), (step, -swing), (2f * step, swing)));
        clip.SetCurve("Mech/Root/Pelvis/HipR", TransformChannel.RotationX, AnimationCurve.Linear((0f, -swing), (step, swing), (2f * step, -swing)));
        clip.SetCurve("Mech/Root/Pelvis/HipL/KneeL", TransformChannel.RotationX, AnimationCurve.Linear((0f, 0f), (step * 0.5f, knee), (step, 0f), (2f * step, 0f)));
        clip.SetCurve("Mech/Root/Pelvis/HipR/KneeR", TransformChannel.RotationX, AnimationCurve.Linear((0f, 0f), (step, 0f), (step * 1.5f, knee), (2f * step, 0f)));
        // The events share their time with the slide's peak, so the mech is moved on just as the
        // slide is taken back. Shifting one without the other shows as a jerk.
        clip.AddEvent(step - Snap, stepEvent);
        clip.AddEvent(2f * step - Snap, stepEvent);
        foreach (var (time, shot) in shots) clip.AddEvent(time, shot);
        return clip;
    }

    /// <summary>
    /// The leap covers one running step's distance in 0.9 s and starts with the hips at 45 and -45,
    /// the pose that opens the run clip, so the blend from a run has little to bridge. The 0.45
    /// keys are half of JumpLength, the top of the arc, and must follow if that constant changes.
    /// </summary>
    private static AnimationClip Leap()
    {
        var clip = new AnimationClip("RunJump") { Length = JumpLength };
        const float Snap = 0.001f;
        clip.SetCurve("Mech/Root", TransformChannel.PositionZ, AnimationCurve.Linear((0f, 0f), (JumpLength - Snap, Run), (JumpLength, 0f)));
        clip.SetCurve("Mech/Root", TransformChannel.PositionY, AnimationCurve.Linear((0f, 0f), (JumpLength * 0.5f, 3.5f), (JumpLength, 0f)));
        clip.SetCurve("Mech/Root/Pelvis/HipL", TransformChannel.RotationX, AnimationCurve.Linear((0f, 45f), (0.45f, -50f), (JumpLength, -45f)));
        clip.SetCurve("Mech/Root/Pelvis/HipR", TransformChannel.RotationX, AnimationCurve.Linear((0f, -45f), (0.45f, -20f), (JumpLength, 45f)));
        clip.SetCurve("Mech/Root/Pelvis/HipL/KneeL", TransformChannel.RotationX, AnimationCurve.Linear((0f, 0f), (0.45f, 80f), (JumpLength, 0f)));
        clip.SetCurve("Mech/Root/Pelvis/HipR/KneeR", TransformChannel.RotationX, AnimationCurve.Linear((0f, 0f), (0.45f, 90f), (JumpLength, 0f)));
        clip.AddEvent(0.45f, nameof(MechShoot.ShootBigCanonA));
        clip.AddEvent(0.5f, nameof(MechShoot.ShootBigCanonB));
        // Raised with the slide at its full length, like the step events, so the leap's distance
        // is handed over as "Mech/Root" returns to 0.
        clip.AddEvent(JumpLength - Snap, nameof(MechWalk.EndOfRunJump));
        return clip;
    }
}
