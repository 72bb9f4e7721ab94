using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Forms;

/// <summary>
/// The gorilla form: walks on a character controller with its own gravity (9.87, and no jump),
/// turns with the look axis, fires both arm guns while F is held, and launches a rocket one second
/// into its special attack.
/// </summary>
public sealed class GorillaController : Script
{
    public CharacterController? characterController;
    public float speed = 3.0f;
    public Animator? animator;
    public Transform? cameraHolder;
    public float mouseSensitivity = 2.0f;
    public float upLimit = -50.0f;
    public float downLimit = 50.0f;
    private float gravity = 9.87f;
    private float verticalSpeed;
    public WeaponLauncher? gun1, gun2;
    public WeaponLauncher? special_rocket;

    /// <summary>The current fall speed (negative downwards); 0 whenever the gorilla stands on the ground.</summary>
    public float VerticalSpeed => verticalSpeed;

    protected override void Update()
    {
        Move();
        Turn();
        // The on-screen FIRE button is the touch form of the F key.
        if (Input.GetKey(KeyCode.F) || Input.GetButton(RobotWeapons.FireButton))
        {
            gun1?.Fire();
            gun2?.Fire();
        }
    }

    private void Move()
    {
        float dt = Time.DeltaTime;
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        bool grounded = characterController is not null && characterController && characterController.IsGrounded;
        verticalSpeed = grounded ? 0f : verticalSpeed - gravity * dt;
        var step = (Transform.Forward * v + Transform.Right * h) * speed * dt + new Vector3(0f, verticalSpeed, 0f) * dt;
        if (characterController is not null && characterController) characterController.Move(step);
        SetBool("isWalking", h != 0f || v != 0f);
    }

    // Look input only turns the body; the camera's pitch is merely held within its limits.
    private void Turn()
    {
        float mx = Input.GetAxis("Mouse X");
        Transform.Rotate(0f, mx * mouseSensitivity, 0f);
        if (cameraHolder is null || !cameraHolder) return;
        var euler = cameraHolder.LocalEulerAngles;
        float pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        cameraHolder.LocalRotation = Quaternion.Euler(Math.Clamp(pitch, upLimit, downLimit), euler.Y, euler.Z);
    }

    /// <summary>The special-attack button: the attack animation, and its rocket a second later.</summary>
    public void SpecialAttack()
    {
        SetBool("SpecialAttack", true);
        StartCoroutine(delay());
    }

    private IEnumerator delay()
    {
        yield return new WaitForSeconds(1.0f);
        special_rocket?.Fire();
        SetBool("SpecialAttack", false);
    }

    private void SetBool(string name, bool value)
    {
        if (animator is not null && animator) animator.SetBool(name, value);
    }
}
