using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Game.Mech;

/// <summary>
/// The mech's four pairs of cannons and the sway of its upper body. The walk cycle's events fire
/// the cannons by name; each shot lights a pair of beams at full tint and fades them out over
/// about ten frames.
/// </summary>
public sealed class MechShoot : Script
{
    public const string BodyPath = "Mech/Root/Pelvis/Body";
    private const string TintProperty = "_TintColor";

    public LineRenderer? BigCanon01L, BigCanon01R;
    public LineRenderer? BigCanon02L, BigCanon02R;
    public LineRenderer? SmallCanon01L, SmallCanon01R;
    public LineRenderer? SmallCanon02L, SmallCanon02R;
    public AudioClip? audioBigCanon;
    public AudioClip? audioSmallCanon;
    private Animator? animator;
    private Transform? body;
    private int direction = 1;
    private float counter;
    private float rot;
    private float shooterCounter;
    private AudioSource? audioSource;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        body = Transform.Find(BodyPath);
        if (body is null) Debug.LogError($"MechShoot on '{Name}': no '{BodyPath}' below it; the body does not sway.");
        audioSource = GetComponent<AudioSource>();
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        counter += dt;
        if (counter > 3f)
        {
            direction = -direction;
            counter = 0f;
        }
        rot += dt * 20f * direction;
        if (body is not null) body.LocalRotation = System.Numerics.Quaternion.Euler(rot, 180f, 0f);
        shooterCounter += dt;
        if (shooterCounter > 7f)
        {
            animator?.SetBool("ShootSmallCanon", true);
            // From here on every frame adds a fade of both big pairs on top of the running one. A
            // fresh fade only shows its first step (the older ones write the same values or nothing
            // after it), so that step is taken here instead of starting a sequence every frame.
            FadeStep(BigCanon01L, BigCanon01R);
            FadeStep(BigCanon02L, BigCanon02R);
        }
    }

    public void ShootBigCanonA() => Shoot(audioBigCanon, BigCanon01L, BigCanon01L, BigCanon01R, "FadoutBigCanon01");
    public void ShootBigCanonB() => Shoot(audioBigCanon, BigCanon01L, BigCanon02L, BigCanon02R, "FadoutBigCanon02");
    public void ShootSmallCanonA() => Shoot(audioSmallCanon, SmallCanon01L, SmallCanon01L, SmallCanon01R, "FadoutSmallCanon01");
    public void ShootSmallCanonB() => Shoot(audioSmallCanon, SmallCanon01L, SmallCanon02L, SmallCanon02R, "FadoutSmallCanon02");

    private void Shoot(AudioClip? clip, LineRenderer? colourSource, LineRenderer? left, LineRenderer? right, string fade)
    {
        if (audioSource is not null)
        {
            audioSource.Clip = clip;
            audioSource.Play();
        }
        if (!colourSource || !left || !right)
        {
            Debug.LogError($"MechShoot on '{Name}': a beam of the pair faded by {fade} is not set; the shot shows no beam.");
            return;
        }
        var lit = Tint(colourSource!) with { A = 1f };
        SetTint(left!, lit);
        SetTint(right!, lit);
        // A pair fades under one sequence at a time: the fresh shot's fade replaces the older one.
        StopCoroutine(fade);
        StartCoroutine(fade);
    }

    private IEnumerator FadoutBigCanon01() => Fade(BigCanon01L, BigCanon01R);
    private IEnumerator FadoutBigCanon02() => Fade(BigCanon02L, BigCanon02R);
    private IEnumerator FadoutSmallCanon01() => Fade(SmallCanon01L, SmallCanon01R);
    private IEnumerator FadoutSmallCanon02() => Fade(SmallCanon02L, SmallCanon02R);

    /// <summary>Takes a tenth off the pair's tint each frame until it is dark, from the tint it finds each time.</summary>
    private static IEnumerator Fade(LineRenderer? left, LineRenderer? right)
    {
        if (!left || !right) yield break;
        while (FadeStep(left, right)) yield return null;
    }

    /// <summary>One tenth off a lit pair; false once the pair is dark (a dark pair is left alone).</summary>
    private static bool FadeStep(LineRenderer? left, LineRenderer? right)
    {
        if (!left || !right) return false;
        var c = Tint(left!);
        if (c.A <= 0f) return false;
        c.A -= 0.1f;
        SetTint(left!, c);
        SetTint(right!, c);
        return true;
    }

    private static Color Tint(LineRenderer beam) => beam.Material?.GetColor(TintProperty) ?? default;

    private static void SetTint(LineRenderer beam, Color c) => beam.Material?.SetColor(TintProperty, c);
}
