using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// A lightning bolt from its own position along its nose to the first thing in its way, its mesh and
/// light stretched to that length. As a one-shot it reports its damage once after a short delay and
/// removes itself; as the steady beam of a constant-fire gun it is switched through
/// <see cref="SetCustomActive"/>, re-aims every frame, reports at an interval, and fades out when let go.
/// </summary>
public sealed class Lightning : Script, ICustomActiveState
{
    public const float Damage = 10f, ImpactLifetime = 10f, DestroyDelay = 1f;

    public float maxDistance = 15f;
    public GameObject? impactPrefab;
    public Light? lightningLight;
    public float damageDelay = 0.15f;
    public float thresholdByNormal = 0.05f;
    public bool updateEveryFrame;
    public float applyDamageInterval = 0.05f;
    public bool destroyAfterDamage = true;
    public List<Animator> lightningAnimators = new();
    public List<GameObject> additionalObjects = new();
    public ParticleGroupEmitter? effect;
    public float disableDelay = 0.5f;
    public LayerMask layerMask = Physics.AllLayers;
    public float bulletSize = 1.5f;
    public Vector3 targetPoint;
    public IHittable? hittable;
    public Ray r;
    public RaycastHit hit;
    public float elapsedTime;
    public bool damaged;
    public Coroutine? disablingCoroutine;
    public bool isEnabled;

    private readonly List<DamageData> record = new(1);
    private ImpactPool? impacts;

    protected override void OnEnable()
    {
        damaged = false;
        Raycast();
        StartCoroutine(ApplyDamageDelayed());
    }

    public void Raycast()
    {
        r = new Ray(Transform.Position, Transform.Forward);
        if (Physics.Raycast(r, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore))
        {
            hittable = hit.Collider.GameObject.GetComponent<IHittable>();
            targetPoint = hit.Point;
        }
        else
        {
            hit = default;
            hittable = null;
            targetPoint = r.GetPoint(maxDistance);
        }
        float d = Vector3.Distance(Transform.Position, targetPoint);
        if (lightningLight) lightningLight!.Range = 2f * d;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, s.Y, d);
    }

    private IEnumerator ApplyDamageDelayed()
    {
        yield return new WaitForSeconds(damageDelay);
        damaged = true;
        ApplyDamage();
    }

    public void ApplyDamage()
    {
        if (hittable is not null)
        {
            record.Clear();
            record.Add(new DamageData(Damage, hit.Point, hit.Normal, r.Direction, bulletSize, DamageTypes.Bullet));
            hittable.TakeDamage(record);
        }
        if (impactPrefab && hit.Collider)
        {
            // The storm coil strikes ten times a second: its marks come from the scene's pool.
            if (!impacts) impacts = ImpactPool.Find();
            impacts!.Spawn(impactPrefab!, hit.Point + hit.Normal * thresholdByNormal, Quaternion.LookRotation(hit.Normal, Vector3.UnitY), 1f, ImpactLifetime);
        }
        if (destroyAfterDamage) Destroy(GameObject, DestroyDelay);
    }

    protected override void Update()
    {
        if (updateEveryFrame && isEnabled && damaged)
        {
            Raycast();
            elapsedTime += Time.DeltaTime;
            if (elapsedTime >= applyDamageInterval)
            {
                elapsedTime = 0f;
                ApplyDamage();
            }
        }
        Vector3 toTarget = targetPoint - Transform.Position;
        if (toTarget.LengthSquared() > 1e-12f) Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
    }

    public void SetCustomActive(bool value)
    {
        if (value == isEnabled) return;
        isEnabled = value;
        if (!value)
        {
            // The fade runs on the bolt itself, which is still active at this point.
            disablingCoroutine = GameObject.ActiveInHierarchy ? StartCoroutine(DisableWithDelay()) : null;
            if (disablingCoroutine is null) SwitchOff();
            return;
        }
        if (disablingCoroutine is not null) StopCoroutine(disablingCoroutine);
        disablingCoroutine = null;
        GameObject.SetActive(true);
        foreach (var a in lightningAnimators) if (a) a.SetBool("Enabled", true);
        foreach (var go in additionalObjects) if (go) go.SetActive(true);
        if (effect)
        {
            effect!.EnableEmission(true);
            effect.Show();
        }
    }

    private IEnumerator DisableWithDelay()
    {
        foreach (var a in lightningAnimators) if (a) a.SetBool("Enabled", false);
        if (effect)
        {
            effect!.EnableEmission(false);
            effect.Fade();
        }
        yield return new WaitForSeconds(disableDelay);
        disablingCoroutine = null;
        SwitchOff();
    }

    private void SwitchOff()
    {
        GameObject.SetActive(false);
        foreach (var go in additionalObjects) if (go) go.SetActive(false);
    }
}
