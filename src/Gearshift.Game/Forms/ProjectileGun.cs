using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Forms;

/// <summary>
/// The cars' projectile gun. It aims through the centre of the screen: while the car stands idle
/// the gun turns to the point the camera looks at; the crosshair turns red over a target and green
/// over anything else (and keeps its colour over empty sky). Key 1 (or the FIRE button) fires a projectile, pushed once
/// along the gun's nose; in the destruction mode holding the key fires on a slower beat instead.
/// </summary>
public sealed class ProjectileGun : Script
{
    public const KeyCode FireKey = KeyCode.Alpha1;
    public const float AimRange = 1000f;
    public static readonly string[] TargetTags = ["SpaceShip", "Enemy", "TrafficCar"];

    public Image? cosshairImage;
    public GameObject[] projectiles = [];
    public Transform? spawnPosition;
    public int currentProjectile;
    public float speed = 500f;
    public bool isFireForward;
    public bool IsPlayer;
    public float FireRate;
    public float nextFireTime;
    public GameObject? selectedProjectileButton;
    public RaycastHit hit;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null || !cam) return;
        var ray = cam.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        if (Input.GetAxis("Horizontal") == 0f && Input.GetAxis("Vertical") == 0f && IsPlayer)
        {
            isFireForward = false;
            Transform.LookAt(Transform.Position + ray.Direction * 1000f + new Vector3(0f, 8f, 0f));
        }
        else isFireForward = true;

        if (Physics.Raycast(Transform.Position, ray.Direction, out hit, AimRange) && cosshairImage is not null && cosshairImage)
            cosshairImage.Color = IsTarget(hit.Collider.GameObject) ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 1f, 0f, 1f);

        if (!GameManager.Instance.IsScoreMode)
        {
            if (Input.GetKeyDown(FireKey) || Input.GetButtonDown(RobotWeapons.FireButton)) Fire();
            return;
        }
        if (Time.GameTime > nextFireTime + FireRate)
        {
            nextFireTime = Time.GameTime;
            if (Input.GetKey(FireKey) || Input.GetButton(RobotWeapons.FireButton)) Fire();
            nextFireTime += FireRate;
        }
    }

    private void Fire()
    {
        if (currentProjectile < 0 || currentProjectile >= projectiles.Length || projectiles[currentProjectile] is not { } template || !template)
        {
            Debug.LogError($"ProjectileGun on '{Name}': no projectile at index {currentProjectile}.");
            return;
        }
        var shot = Instantiate(template, Transform.Position, Transform.Rotation);
        shot.GetComponent<Rigidbody>()?.AddForce(shot.Transform.Forward * speed);
    }

    private static bool IsTarget(GameObject go)
    {
        foreach (var tag in TargetTags)
            if (go.CompareTag(tag)) return true;
        return false;
    }
}
