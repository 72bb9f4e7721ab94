/*
 * Turns one call to Shot into projectiles or beams. A volley passes through BeginVolley, which
 * fixes its spread, recoil and direction, and then SpawnBullet for each bullet, either all in one
 * call or spaced out by a coroutine; a charge, when there is one, runs before it in GunShot.
 * ConstantShot aims the beams and switches them on instead. Both paths cast a ray from the camera
 * to find what is aimed at, then turn the shot from the muzzle towards it. They share
 * currentSpread, which grows with the shots, and lockedTarget, which EndFire drops.
 */
using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps;

// The shot sequences: an optional charge and a volley of projectiles, or steady beams.
public partial class Weapon
{
    public const float AimRayLength = 1000f, SkyLockDistance = 100000f, SkyTargetDistance = 10000f;

    /// <summary>
    /// Maps a draw between 0 and 1 onto a to b: for -2 to 2, a draw of 0.75 gives 1. It advances
    /// World.Random, so adding or reordering calls changes later draws.
    /// </summary>
    private float RandomRange(float a, float b) => a + (b - a) * (float)World.Random.NextDouble();

    /// <summary>A recoil kick: sideways either way, always lifting the aim.</summary>
    private Vector2 Kick(float recoilValue)
    {
        var k = new Vector2(RandomRange(-1f, 1f), RandomRange(0f, 1f));
        // Normalising makes the strength recoilValue whatever the draw: (0.3, 0.4) with a recoil
        // of 1.5 becomes (0.9, 1.2). A zero draw has no direction to normalise, so it gives no
        // kick.
        return k.LengthSquared() > 0f ? Vector2.Normalize(k) * recoilValue : Vector2.Zero;
    }

    private Quaternion SpreadRotation(Transform cam, float spreadValue)
    {
        var r = Quaternion.AngleAxis(RandomRange(-spreadValue, spreadValue), cam.Right);
        var u = Quaternion.AngleAxis(RandomRange(-spreadValue, spreadValue), cam.Up);
        return r * u;
    }

    private bool CastAim(Vector3 origin, Vector3 direction, out RaycastHit hit)
        => Physics.Raycast(origin, direction, out hit, AimRayLength, ShotMask, QueryTriggerInteraction.Ignore);

    private IEnumerator GunShot()
    {
        if (chargeEffectEmitter)
        {
            chargeEffectEmitter!.EnableEmission(true);
            chargeEffectEmitter.Emit(1);
            float elapsedTime = 0f;
            // The test comes before the time is added, so even a chargeTime of 0 waits one frame.
            // With a chargeTime of 0.5 and frames of 0.2 the animator gets 0.4, 0.8 and 1.2: the
            // last value can pass 1.
            while (elapsedTime <= chargeTime)
            {
                elapsedTime += Time.DeltaTime;
                if (handsAnimator) handsAnimator!.SetFloat("ChargeTime", chargeTime > 0f ? elapsedTime / chargeTime : 1f);
                yield return null;
            }
            if (handsAnimator) handsAnimator!.SetFloat("ChargeTime", 0f);
            // Runs on its own, so the volley does not wait for chargeDisableDelay.
            StartCoroutine(DisableChargeEffect());
            if (chargeEndEffectEmitter) chargeEndEffectEmitter!.Emit(1);
        }
        Volley();
    }

    /// <summary>The shot itself once any charge is done: the hands' shot and the volley, spread growing.</summary>
    private void Volley()
    {
        if (handsAnimator) handsAnimator!.Play("Shot", 0, 0f);
        bool fromBarrels = projectileSpawnPoints.Count > 0;
        // Each barrel fires one bullet, so bulletsCountPerShot counts only when there are no
        // barrels.
        int count = fromBarrels ? projectileSpawnPoints.Count : bulletsCountPerShot;
        if (bulletsInterval > 0f) StartCoroutine(SpawnBullets(count, fromBarrels));
        else SpawnBulletsAtOnce(count, fromBarrels);
        // Grown after the volley has been started, so an immediate volley from rest still uses the
        // curves at 0. The cap of 1 keeps the value within the span the default curves cover.
        currentSpread = MathF.Min(currentSpread + spreadAcceleration, 1f);
    }

    private IEnumerator DisableChargeEffect()
    {
        yield return new WaitForSeconds(chargeDisableDelay);
        if (!chargeEffectEmitter) yield break;
        chargeEffectEmitter!.EnableEmission(false);
        chargeEffectEmitter.ClearParticles();
    }

    private IEnumerator SpawnBullets(int count, bool useProjectilesSpawnPointsArray)
    {
        // Spread, recoil and direction are read once here. Later bullets start from the camera's
        // position at that moment but keep this first direction, even if the player turns between
        // them.
        if (!BeginVolley(out var cam, out float spreadValue, out float recoilValue, out var forward)) yield break;
        for (int i = 0; i < count; i++)
        {
            // Checked again for each bullet, since the camera or muzzle may be destroyed during a
            // wait.
            if (!playerCamera || !projectileSpawnPoint) yield break;
            SpawnBullet(i, useProjectilesSpawnPointsArray, cam, spreadValue, ref forward);
            if (bulletsInterval > 0f)
            {
                RaiseFire(Kick(recoilValue));
                if (!playFXOnce) PlayFX();
                yield return new WaitForSeconds(bulletsInterval);
            }
        }
    }

    /// <summary>
    /// A volley with no pause between its bullets, fired on the spot: the same steps as the
    /// sequence, which would never wait, without building one for every shot of a full-auto gun.
    /// </summary>
    private void SpawnBulletsAtOnce(int count, bool useProjectilesSpawnPointsArray)
    {
        if (!BeginVolley(out var cam, out float spreadValue, out _, out var forward)) return;
        for (int i = 0; i < count; i++)
        {
            if (!playerCamera || !projectileSpawnPoint) return;
            SpawnBullet(i, useProjectilesSpawnPointsArray, cam, spreadValue, ref forward);
        }
    }

    /// <summary>The volley's aim and spread, and its kick and effects when they come once for the whole volley.</summary>
    private bool BeginVolley(out Transform cam, out float spreadValue, out float recoilValue, out Vector3 forward)
    {
        // Placeholders for the failing case; callers must stop on false, because cam is then null.
        cam = null!;
        spreadValue = recoilValue = 0f;
        forward = Vector3.UnitZ;
        if (!playerCamera || !projectileSpawnPoint) return false;
        cam = playerCamera!.Transform;
        spreadValue = spreadCurve.Evaluate(currentSpread);
        recoilValue = recoilCurve.Evaluate(currentSpread);
        forward = cam.Forward;
        // With no interval the whole volley gives one kick. Otherwise SpawnBullets raises a kick
        // for each bullet, and plays the effects each time too unless playFXOnce has them played
        // here.
        if (Mathf.Approximately(bulletsInterval, 0f))
        {
            RaiseFire(Kick(recoilValue));
            PlayFX();
        }
        else if (playFXOnce)
        {
            PlayFX();
        }
        return true;
    }

    /// <summary>Bullet <paramref name="i"/> of a volley: spread, aimed at what the view ray strikes, placed and handed the lock.</summary>
    private void SpawnBullet(int i, bool useProjectilesSpawnPointsArray, Transform cam, float spreadValue, ref Vector3 forward)
    {
        var q = SpreadRotation(cam, spreadValue);
        float deviation = spreadValue * spreadRayFactor;
        var turn = Quaternion.AngleAxis(RandomRange(-deviation, deviation), cam.Right) * Quaternion.AngleAxis(RandomRange(-deviation, deviation), cam.Up);
        // The turned direction is passed back by ref, so deviation builds up from bullet to
        // bullet. With a spread of 2 and a spreadRayFactor of 0.5, each bullet turns up to 1 about
        // each axis from the previous one; a factor of 0 leaves the ray straight.
        forward = Vector3.Normalize(Vector3.Transform(forward, turn));

        Vector3 origin = cam.Position;
        bool struck = CastAim(origin, forward, out var hit);
        Quaternion rotation;
        if (struck)
        {
            // Aims from the muzzle to the struck point, as the muzzle sits apart from the camera;
            // the spread q is then laid over that. It turns only the projectile, not the ray that
            // chose the target.
            rotation = q * Quaternion.LookRotation(Vector3.Normalize(hit.Point - projectileSpawnPoint!.Position), Vector3.UnitY);
            LockOnHit(hit, lockHittableTarget, mayLockExisting: true);
        }
        else
        {
            Vector3 far = origin + forward * SkyLockDistance;
            if (lockedTarget is null) (lockedTarget = FreshLock()).WorldPoint = far;
            else if (!lockHittableTarget) lockedTarget.WorldPoint = far;
            rotation = q * Quaternion.LookRotation(forward, Vector3.UnitY);
        }

        Vector3 position;
        if (useProjectilesSpawnPointsArray && i < projectileSpawnPoints.Count && projectileSpawnPoints[i])
        {
            // Must come before the barrel is read: a barrel parented under the muzzle turns with
            // it, and the projectile takes the barrel's own rotation.
            projectileSpawnPoint!.Rotation = rotation;
            position = projectileSpawnPoints[i].Position;
            rotation = projectileSpawnPoints[i].Rotation;
        }
        else
        {
            position = projectileSpawnPoint!.Position;
        }

        var shot = PlaceProjectile(position, rotation);
        if (shot)
        {
            if (parentProjectile) shot!.Transform.SetParent(projectileSpawnPoint, true);
            if (shot!.GetComponent<ICollisionIgnore>() is { } ignore)
                foreach (var c in playerColliders) if (c) ignore.IgnoreCollision(c);
            if (targetLockerEnabled && shot.GetComponent<ITargetContainer>() is { } container)
            {
                container.target = lockedTarget?.transform;
                container.lockTarget = lockedTarget;
                // The projectile holds the record itself, not a copy, so later hits in the burst
                // can still move its target. The flag stops EndFire from keeping such a record for
                // reuse.
                lockHandedOut |= lockedTarget is not null;
                container.targetPosition = struck ? hit.Point : origin + forward * SkyTargetDistance;
            }
        }
    }

    private GameObject? PlaceProjectile(Vector3 position, Quaternion rotation)
    {
        if (useProjectilesPool)
        {
            var pooled = Spawn();
            if (!pooled)
            {
                ReportMissingPrefab();
                return null;
            }
            // Spawn switches the round on where it last was, so it has to be moved here.
            pooled!.Transform.SetPositionAndRotation(position, rotation);
            // A kept round has been counting its life since it was first fired.
            pooled.GetComponent<RaycastProjectile>()?.ResetFlight();
            return pooled;
        }
        if (!projectilePrefab)
        {
            ReportMissingPrefab();
            return null;
        }
        return Instantiate(projectilePrefab!, position, rotation);
    }

    /// <summary>
    /// Keeps the lock record of the shot: a new record locks onto a damageable object when the weapon
    /// locks at all; an existing one follows the hit point only while it hits the locked object (or locks nothing).
    /// </summary>
    private void LockOnHit(RaycastHit hit, bool lockHittable, bool mayLockExisting)
    {
        var h = hit.Collider.GameObject.GetComponent<IHittable>();
        if (lockedTarget is not null)
        {
            if (mayLockExisting && h is not null && lockedTarget.hittable is null && lockHittable) lockedTarget.Set(hit.Collider.Transform, h);
            // While locked onto one object, a hit on another changes neither the object nor the
            // point. With nothing locked, a hit on something that is not hittable compares null
            // with null, so the point follows.
            if (ReferenceEquals(h, lockedTarget.hittable) || !lockHittable) lockedTarget.WorldPoint = hit.Point;
            return;
        }
        lockedTarget = FreshLock();
        if (h is not null && lockHittable) lockedTarget.Set(hit.Collider.Transform, h);
        lockedTarget.WorldPoint = hit.Point;
    }

    /// <summary>An empty lock record: the kept spare when there is one, else a new one.</summary>
    private LockData FreshLock()
    {
        // A reused record still holds its last burst's target, so its fields are cleared. Callers
        // set WorldPoint straight afterwards.
        var record = spareLock ?? new LockData();
        spareLock = null;
        record.transform = null;
        record.hittable = null;
        record.hasTarget = false;
        record.point = Vector3.Zero;
        return record;
    }

    private IEnumerator ConstantShot()
    {
        // While this is set, Shot starts no second sequence, so each way out must clear it.
        // EndFire does so for a sequence it stops.
        isConstantFireProcessing = true;
        if (handsAnimator) handsAnimator!.SetBool("Fire", true);
        yield return new WaitForSeconds(constantFireDelay);
        if (!playerCamera || !projectileSpawnPoint)
        {
            isConstantFireProcessing = false;
            yield break;
        }
        var cam = playerCamera!.Transform;
        // Read after the delay, during which Update has lowered the spread: with the defaults, 1
        // falls to about 0.9 in 0.1 seconds, giving a spread of 1.8.
        float spreadValue = spreadCurve.Evaluate(currentSpread);
        float recoilValue = recoilCurve.Evaluate(currentSpread);
        var kick = Kick(recoilValue);
        for (int i = 0; i < constantFireCustomActiveState.Count; i++)
        {
            Vector3 origin = cam.Position, forward = cam.Forward;
            bool struck = CastAim(origin, forward, out var hit);
            var q = SpreadRotation(cam, spreadValue);
            Quaternion rotation;
            if (struck)
            {
                rotation = q * Quaternion.LookRotation(Vector3.Normalize(hit.Point - projectileSpawnPoint!.Position), Vector3.UnitY);
                // Passing false means a record that began without a hittable does not gain one
                // from a later beam.
                LockOnHit(hit, lockHittableTarget, mayLockExisting: false);
            }
            else
            {
                lockedTarget ??= FreshLock();
                lockedTarget.WorldPoint = origin + forward * SkyLockDistance;
                rotation = q * Quaternion.LookRotation(forward, Vector3.UnitY);
            }
            // This list was built beside constantFire in Start, so an index may now point past its
            // end or at a destroyed beam.
            if (i >= constantFire.Count || !constantFire[i]) continue;
            constantFire[i].Transform.Rotation = rotation;
            if (constantFireCustomActiveState[i] is { } custom) custom.SetCustomActive(true);
            else constantFire[i].SetActive(true);
        }
        // One kick and one step of spread serve the whole set of beams.
        RaiseFire(kick);
        isConstantFireProcessing = false;
        currentSpread = MathF.Min(currentSpread + spreadAcceleration, 1f);
    }
}
