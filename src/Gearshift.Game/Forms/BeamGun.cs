/*
 * Spawns, aims and removes a three-part beam (start, end and line) while fire is held, and sends
 * damage to what it strikes. Update reads input in a fixed order: a press builds the parts, a
 * release destroys them, and a hold aims them through ShootBeamInDir. The style methods only move
 * currentBeam, which is read at the next press, so a beam already burning keeps its look.
 */
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Forms;

/// <summary>
/// The lion's beam gun. Key 2 (or the FIRE button) held draws a beam from the gun to whatever lies under the centre of
/// the screen and burns it every frame; releasing the key removes the beam. D or the right arrow
/// picks the next beam style, A or the left arrow the one before. (Escape stays the game's back
/// key: the beam gun never quits the game.)
/// </summary>
public sealed class BeamGun : Script
{
    public const KeyCode FireKey = KeyCode.Alpha2;
    /// <summary>
    /// Receivers are found by this exact string, so its spelling must match theirs.
    /// </summary>
    public const string DamageMessage = "RecieveDamage";

    public GameObject[] beamLineRendererPrefab = [];
    public GameObject[] beamStartPrefab = [];
    public GameObject[] beamEndPrefab = [];
    public int currentBeam;
    public GameObject? beamStart, beamEnd, beam;
    public LineRenderer? line;
    public float beamEndOffset = 1f;
    public float textureScrollSpeed = 8f;
    public float textureLengthScale = 3f;
    public Slider? endOffSetSlider, scrollSpeedSlider;
    public Text? textBeamName;
    /// <summary>
    /// Sent whole on each frame that hits, not scaled by frame time: 2 at 60 frames a second makes
    /// 120 a second.
    /// </summary>
    public float damage;

    protected override void Update()
    {
        bool pressed = Input.GetKeyDown(FireKey) || Input.GetButtonDown(RobotWeapons.FireButton);
        bool released = Input.GetKeyUp(FireKey) || Input.GetButtonUp(RobotWeapons.FireButton);
        bool held = Input.GetKey(FireKey) || Input.GetButton(RobotWeapons.FireButton);
        // HasStyle runs only on a press, so a missing template logs once per press rather than
        // every frame.
        if (pressed && HasStyle(currentBeam))
        {
            beamStart = Instantiate(beamStartPrefab[currentBeam], Vector3.Zero, Quaternion.Identity);
            beamEnd = Instantiate(beamEndPrefab[currentBeam], Vector3.Zero, Quaternion.Identity);
            beam = Instantiate(beamLineRendererPrefab[currentBeam], Vector3.Zero, Quaternion.Identity);
            line = beam.GetComponent<LineRenderer>();
        }
        if (released)
        {
            Destroy(beamStart);
            Destroy(beamEnd);
            Destroy(beam);
        }
        if (held && Camera.Main is { } cam && cam)
        {
            var ray = cam.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
            // Only the direction comes from the camera; the ray starts at the gun. With nothing
            // within 1000 units the beam isn't updated and keeps its last pose.
            if (Physics.Raycast(Transform.Position, ray.Direction, out var hit, 1000f))
                ShootBeamInDir(Transform.Position, hit.Point - Transform.Position);
        }
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D)) nextBeam();
        else if (Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.LeftArrow)) previousBeam();
    }

    /// <summary>Draws the beam from <paramref name="start"/> along <paramref name="dir"/> and burns what it meets.</summary>
    public void ShootBeamInDir(Vector3 start, Vector3 dir)
    {
        // Two inputs share the beam: releasing one destroys it while the other may still be held,
        // so the parts are tested here before use.
        if (line is null || !line || beamStart is null || !beamStart || beamEnd is null || !beamEnd) return;
        line.PositionCount = 2;
        line.SetPosition(0, start);
        beamStart.Transform.Position = start;
        Vector3 end;
        if (Physics.Raycast(start, dir, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers))
        {
            // dir carries the full distance to the target, so it is normalized to make the offset
            // plain units: a hit 10 away with offset 1 ends the beam at 9.
            end = hit.Point - Vector3.Normalize(dir) * beamEndOffset;
            hit.Collider.GameObject.SendMessage(DamageMessage, damage);
        }
        else end = Transform.Position + dir * 100f;
        beamEnd.Transform.Position = end;
        line.SetPosition(1, end);
        // Both ends must be in place before either turns to face the other.
        beamStart.Transform.LookAt(beamEnd.Transform.Position);
        beamEnd.Transform.LookAt(beamStart.Transform.Position);
        if (line.SharedMaterial is { } material)
        {
            // Tiling follows length to keep the pattern unstretched: 12 units at a length scale of
            // 3 gives 4 repeats.
            material.MainTextureScale = new Vector2(Vector3.Distance(start, end) / textureLengthScale, 1f);
            var offset = material.MainTextureOffset;
            material.MainTextureOffset = new Vector2(offset.X - Time.DeltaTime * textureScrollSpeed, offset.Y);
        }
    }

    public void nextBeam()
    {
        if (beamLineRendererPrefab.Length == 0) return;
        // Wraps past the last style: with three, 2 goes to 0.
        currentBeam = currentBeam + 1 >= beamLineRendererPrefab.Length ? 0 : currentBeam + 1;
        ShowName();
    }

    public void previousBeam()
    {
        if (beamLineRendererPrefab.Length == 0) return;
        currentBeam = currentBeam - 1 < 0 ? beamLineRendererPrefab.Length - 1 : currentBeam - 1;
        ShowName();
    }

    private void ShowName()
    {
        if (textBeamName is not null && textBeamName) textBeamName.Value = beamLineRendererPrefab[currentBeam].Name;
    }

    private bool HasStyle(int i)
    {
        // The bounds tests come first so that a shorter array is never indexed out of range.
        bool ok = i >= 0 && i < beamLineRendererPrefab.Length && i < beamStartPrefab.Length && i < beamEndPrefab.Length
            && beamLineRendererPrefab[i] && beamStartPrefab[i] && beamEndPrefab[i];
        if (!ok) Debug.LogError($"BeamGun on '{Name}': beam style {i} is missing one of its templates.");
        return ok;
    }
}
