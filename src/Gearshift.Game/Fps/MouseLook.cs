using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Fps;

/// <summary>Turns the body (yaw) and the camera (pitch) from the look axes, smoothed, the pitch held within its limits.</summary>
[Serializable]
public sealed class MouseLook
{
    public bool Enabled;
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public float SensivityMultiplier = 1f;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public float SmoothTime = 15f;
    public bool ClampVerticalRotation = true;
    public string AxisXName = "Mouse X";
    public string AxisYName = "Mouse Y";
    public Quaternion characterTargetRot = Quaternion.Identity;
    public Quaternion cameraTargetRot = Quaternion.Identity;
    public Transform? character;
    public Transform? camera;

    public void Init(Transform character, Transform camera)
    {
        this.character = character;
        this.camera = camera;
        characterTargetRot = character.LocalRotation;
        cameraTargetRot = camera.LocalRotation;
    }

    public void LookRotation(float deltaTime)
    {
        if (!Enabled) return;
        float yRot = Input.GetAxis(AxisXName) * XSensitivity * SensivityMultiplier;
        float xRot = Input.GetAxis(AxisYName) * YSensitivity * SensivityMultiplier;
        LookRotation(yRot, xRot, deltaTime);
    }

    public void LookRotation(float yRot, float xRot, float deltaTime)
    {
        // A broken device or a bad script value must not poison the view for the rest of the run.
        if (!float.IsFinite(yRot) || !float.IsFinite(xRot) || !float.IsFinite(deltaTime)) return;
        characterTargetRot *= Quaternion.Euler(0f, yRot, 0f);
        cameraTargetRot *= Quaternion.Euler(-xRot, 0f, 0f);
        if (ClampVerticalRotation) cameraTargetRot = ClampRotationAroundXAxis(cameraTargetRot);
        float k = Mathf.Clamp01(SmoothTime * deltaTime);
        // The clamped target is not a unit rotation; the nodes only ever get unit ones.
        if (character) character!.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(character.LocalRotation, Quaternion.Normalize(characterTargetRot), k));
        if (camera) camera!.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(camera.LocalRotation, Quaternion.Normalize(cameraTargetRot), k));
    }

    /// <summary>Weapon recoil: works while frozen too.</summary>
    public void ApplyDelta(Vector2 delta) => LookRotation(delta.X, delta.Y, Time.DeltaTime);

    public void RotateCameraSmoothlyTo(float xRot, float deltaTime)
    {
        cameraTargetRot = Quaternion.Euler(xRot, 0f, 0f);
        if (ClampVerticalRotation) cameraTargetRot = ClampRotationAroundXAxis(cameraTargetRot);
        if (camera) camera!.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(camera.LocalRotation, Quaternion.Normalize(cameraTargetRot), Mathf.Clamp01(SmoothTime * deltaTime)));
    }

    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        float pitch = 2f * Mathf.Rad2Deg * MathF.Atan(q.X);
        pitch = Mathf.Clamp(pitch, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * Mathf.Deg2Rad * pitch);
        return q;
    }
}
