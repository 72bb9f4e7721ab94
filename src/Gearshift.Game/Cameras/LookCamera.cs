using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Cameras;

/// <summary>A free camera for looking round a level: hold the right mouse button to turn it, U to lift it high above.</summary>
public sealed class LookCamera : Script
{
    public const float PitchLimit = 89.5f;
    public static readonly Vector3 HighView = new(0f, 3500f, 0f);

    /// <summary>Kept for scenes that set them; the camera does not travel.</summary>
    public float speedNormal = 10f;
    public float speedFast = 50f;
    public float mouseSensitivityX = 5f;
    public float mouseSensitivityY = 5f;
    private float rotY;

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is { } body) body.FreezeRotation = true;
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(1))
        {
            float yaw = Transform.LocalEulerAngles.Y + Input.GetAxis("Mouse X") * mouseSensitivityX;
            rotY = Math.Clamp(rotY + Input.GetAxis("Mouse Y") * mouseSensitivityY, -PitchLimit, PitchLimit);
            Transform.LocalEulerAngles = new Vector3(-rotY, yaw, 0f);
        }
        if (Input.GetKey(KeyCode.U)) Transform.LocalPosition = HighView;
    }
}
