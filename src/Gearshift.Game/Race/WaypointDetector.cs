using Gearshift.Engine;

namespace Gearshift.Game.Race;

/// <summary>The pass trigger of a gate (its "Detector" child): the player flying through tells the track.</summary>
public sealed class WaypointDetector : Script
{
    public TrackManager? trackManager;
    public Collider? thisCollider;
    public AudioSource? passSound;

    protected override void Awake()
    {
        trackManager = GameObject.Find("TrackManager")?.GetComponent<TrackManager>();
        if (trackManager is null) Debug.LogError($"WaypointDetector on '{Name}': no object 'TrackManager' with a track manager; passages go unreported.");
        passSound = Transform.Parent?.Find(TrackManager.SoundName)?.GetComponent<AudioSource>();
        thisCollider = GetComponent<Collider>();
        if (thisCollider is not null) thisCollider.IsTrigger = true;
        else Debug.LogError($"WaypointDetector on '{Name}': no collider, so nothing can pass it.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A transforming character's body sits inside its pack, so the body itself may carry the tag.
        if (!other.CompareTag("Player") && !other.Transform.Root.CompareTag("Player")) return;
        if (passSound) passSound!.Play();
        if (trackManager) trackManager!.PassedThroughThisPoint(Transform.Parent);
    }
}
