using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Stunt;

/// <summary>
/// The stunt vehicle's nitro and its end of the course. Holding the boost button pushes the bus
/// forward, unfolds the wings, lights the flame and widens the view while the gauge (the button's
/// fill) lasts; an empty gauge must refill past 0.3 before the boost answers again. Touching a
/// "Fail" zone loses the level, the "Finish" wins it.
/// </summary>
public sealed class FailCheck : Script
{
    public const float NormalView = 70f, BoostView = 120f;
    public const string WingsOpenState = "Wings_Bus_Open", WingsCloseState = "Wings_Bus_Close";

    public Animator? anim;
    private Rigidbody? player_car_rb;
    /// <summary>Speed added along the bus's forward axis per sixtieth of a second of boost.</summary>
    public float forward_nitro_push = 0.4f;
    private bool nitro_pressed;
    public GameObject? boost_object;
    public Image? boost_button;
    public GameObject? NosSFx;
    private bool cool_down;
    /// <summary>Kept for scenes that bind it; the boost itself never reads it.</summary>
    public bool CanBoostNow;

    private bool reportedNoGauge;

    /// <summary>True while the emptied gauge refills to its threshold and the button does nothing.</summary>
    public bool IsCoolingDown => cool_down;

    protected override void Start()
    {
        player_car_rb = GetComponent<Rigidbody>();
        if (player_car_rb is null) Debug.LogError($"FailCheck on '{Name}': no rigid body to boost; the boost only shows.");
    }

    public void toggle_nitro(bool toggle) => nitro_pressed = toggle;

    public void DeployWings(bool deploy)
    {
        if (anim) anim!.Play(deploy ? WingsOpenState : WingsCloseState);
    }

    public void NitroPower()
    {
        // Scaled to the frame so a slow machine boosts as hard as a fast one; at 60 frames a second
        // it is the push once per frame.
        if (player_car_rb is not null) player_car_rb.Velocity += Transform.Forward * (forward_nitro_push * Time.DeltaTime * 60f);
        MoveViewTowards(BoostView, 2f * Time.DeltaTime);
    }

    protected override void Update()
    {
        if (!boost_button)
        {
            if (!reportedNoGauge) Debug.LogError($"FailCheck on '{Name}': no boost button, so no gauge; the boost is off.");
            reportedNoGauge = true;
            return;
        }
        var gauge = boost_button!;
        float dt = Time.DeltaTime;
        if (cool_down)
        {
            MoveViewTowards(NormalView, dt);
            if (gauge.FillAmount <= 0.3f) gauge.FillAmount += 0.03f * dt;
            else cool_down = false;
            return;
        }
        if (nitro_pressed && gauge.FillAmount > 0.1f)
        {
            DeployWings(true);
            NitroPower();
            gauge.FillAmount -= 0.15f * dt;
            SetBoostEffects(true);
            MoveViewTowards(BoostView, dt);
        }
        else if (nitro_pressed)
        {
            cool_down = true;
            SetBoostEffects(false);
            DeployWings(false);
        }
        else
        {
            MoveViewTowards(NormalView, dt);
            if (gauge.FillAmount < 1f) gauge.FillAmount += 0.05f * dt;
            SetBoostEffects(false);
            DeployWings(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Fail")) GameManager.Instance.GameLoose(0);
        else if (other.CompareTag("Finish")) GameManager.Instance.TaskComplete();
    }

    private void SetBoostEffects(bool on)
    {
        if (boost_object) boost_object!.SetActive(on);
        if (NosSFx) NosSFx!.SetActive(on);
    }

    private static void MoveViewTowards(float view, float factor)
    {
        var cam = Camera.Main;
        if (cam is not null) cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, view, factor);
    }
}
