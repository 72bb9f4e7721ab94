using Gearshift.Engine;

namespace Gearshift.Game.Menus.Tutorial;

/// <summary>What the player must do to dismiss a tutorial panel.</summary>
public enum TutorialAction
{
    /// <summary>Hold the drive axis ("Vertical") for a moment.</summary>
    Move,
    /// <summary>Hold the steering axis ("Horizontal") for a moment.</summary>
    Turn,
    /// <summary>Drive into this object's trigger.</summary>
    ReachMarker,
}

/// <summary>
/// The scene event behind one tutorial panel: it reports its panel's number to the tutorial when the
/// player does the action. It keeps reporting while the action goes on, because the tutorial only
/// listens while that panel is shown; once the tutorial has moved past the panel it goes quiet.
/// </summary>
public sealed class TutorialEvent : Script
{
    public GameTutorial? Tutorial;
    /// <summary>Number (from 1) of the panel this event dismisses.</summary>
    public int Instruction = 1;
    public TutorialAction Action = TutorialAction.Move;
    /// <summary>Seconds the axis must be held; a tap does not count as having tried it.</summary>
    public float HoldSeconds = 0.4f;
    public float AxisThreshold = 0.3f;
    public string PlayerTag = "Player";
    /// <summary>Switch this object off once the tutorial is past its panel (a marker that has done its job).</summary>
    public bool HideWhenDone;

    private float held;

    private bool Done => !Tutorial || Tutorial!.CurrentInstruction > Instruction;

    protected override void Update()
    {
        if (Done)
        {
            if (HideWhenDone && Tutorial) GameObject.SetActive(false);
            return;
        }
        if (Action == TutorialAction.ReachMarker) return;
        string axis = Action == TutorialAction.Move ? "Vertical" : "Horizontal";
        if (MathF.Abs(Input.GetAxis(axis)) < AxisThreshold)
        {
            held = 0f;
            return;
        }
        held += Time.UnscaledDeltaTime;
        if (held >= HoldSeconds) Report();
    }

    protected override void OnTriggerEnter(Collider other) => Reached(other);

    protected override void OnTriggerStay(Collider other) => Reached(other);

    private void Reached(Collider other)
    {
        if (Action != TutorialAction.ReachMarker || Done || !IsPlayer(other)) return;
        Report();
    }

    private bool IsPlayer(Collider other)
    {
        for (Transform? t = other.Transform; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag(PlayerTag)) return true;
        return false;
    }

    private void Report() => Tutorial!.ShowInstruction(Instruction);
}
