namespace Gearshift.Kit.Analytics;

/// <summary>Outcome of the SDK's dependency check; only <see cref="Available"/> means all is in place.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}
