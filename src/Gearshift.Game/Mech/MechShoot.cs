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
            // From here on every frame starts a fresh fade of both big pairs on top of the running
            // one. Of a fresh fade only its first step ever shows (the older fades write the same
            // values or nothing after it), so that step is taken here, and a lit pair fades twice as fast.
            FadeStep(Pair(BigPair01));
            FadeStep(Pair(BigPair02));
        }
    }

    public void ShootBigCanonA() => Shoot(audioBigCanon, BigCanon01L, BigCanon01L, BigCanon01R, BigPair01);
    public void ShootBigCanonB() => Shoot(audioBigCanon, BigCanon01L, BigCanon02L, BigCanon02R, BigPair02);
    public void ShootSmallCanonA() => Shoot(audioSmallCanon, SmallCanon01L, SmallCanon01L, SmallCanon01R, SmallPair01);
    public void ShootSmallCanonB() => Shoot(audioSmallCanon, SmallCanon01L, SmallCanon02L, SmallCanon02R, SmallPair02);

    public void FadoutBigCanon01() => StartFade(BigPair01);
    public void FadoutBigCanon02() => StartFade(BigPair02);
    public void FadoutSmallCanon01() => StartFade(SmallPair01);
    public void FadoutSmallCanon02() => StartFade(SmallPair02);

    private const int BigPair01 = 0, BigPair02 = 1, SmallPair01 = 2, SmallPair02 = 3;
    private static readonly string[] FadeNames = [nameof(FadoutBigCanon01), nameof(FadoutBigCanon02), nameof(FadoutSmallCanon01), nameof(FadoutSmallCanon02)];

    /// <summary>Which pairs are fading. The fades are kept here rather than run as timed sequences, since a
    /// mech fires every second or so and a sequence per shot would cost the frame an allocation.</summary>
    private readonly bool[] fading = new bool[4];

    private (LineRenderer? Left, LineRenderer? Right) Pair(int pair) => pair switch
    {
        BigPair01 => (BigCanon01L, BigCanon01R),
        BigPair02 => (BigCanon02L, BigCanon02R),
        SmallPair01 => (SmallCanon01L, SmallCanon01R),
        _ => (SmallCanon02L, SmallCanon02R),
    };

    /// <summary>Fades step before the animation's events of the frame, so a pair lit by this frame's shot
    /// keeps its first tenth off until the next frame.</summary>
    protected override void Update()
    {
        for (int pair = 0; pair < fading.Length; pair++)
            if (fading[pair]) fading[pair] = FadeStep(Pair(pair));
    }

    /// <summary>A mech switched off drops its fades, as its sequences would stop.</summary>
    protected override void OnDisable() => Array.Clear(fading);

    private void Shoot(AudioClip? clip, LineRenderer? colourSource, LineRenderer? left, LineRenderer? right, int pair)
    {
        if (audioSource is not null)
        {
            audioSource.Clip = clip;
            audioSource.Play();
        }
        if (!colourSource || !left || !right)
        {
            Debug.LogError($"MechShoot on '{Name}': a beam of the pair faded by {FadeNames[pair]} is not set; the shot shows no beam.");
            return;
        }
        var lit = Tint(colourSource!) with { A = 1f };
        SetTint(left!, lit);
        SetTint(right!, lit);
        StartFade(pair);
    }

    /// <summary>The fresh fade replaces a running one and takes its first tenth at once; a dark pair is left alone.</summary>
    private void StartFade(int pair) => fading[pair] = FadeStep(Pair(pair));

    /// <summary>One tenth off a lit pair, from the tint it has now; false once the pair is dark.</summary>
    private static bool FadeStep((LineRenderer? Left, LineRenderer? Right) pair)
    {
        var (left, right) = pair;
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
