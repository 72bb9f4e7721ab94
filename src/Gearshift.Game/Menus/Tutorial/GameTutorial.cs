using System.Collections;
using Gearshift.Engine;
using Gearshift.Game.Core;

namespace Gearshift.Game.Menus.Tutorial;

/// <summary>
/// Walks the player through the instruction panels of a tutorial level, one at a time. A scene
/// event dismisses the panel it names (`ShowInstruction` with the panel's number); after a 3-second
/// pause the next one appears, and after the last the tutorial counts as a completed objective.
/// </summary>
public sealed class GameTutorial : Script
{
    /// <summary>Pause between a dismissed panel and the next (game time).</summary>
    public const float PauseSeconds = 3f;

    public GameObject?[] Instruction = [];
    public GameObject? MsgPanel;

    private bool nextMsg;
    private int x;

    /// <summary>Number (from 1) of the panel shown or next to be shown; past the last once the tutorial is done.</summary>
    public int CurrentInstruction => x;

    /// <summary>True while a panel is shown and waits for its event.</summary>
    public bool IsWaiting => nextMsg;

    protected override void Start()
    {
        if (Instruction.Length == 0)
        {
            Debug.LogWarning($"The tutorial on '{Name}' has no instruction panels; it shows nothing.");
            return;
        }
        SetActive(MsgPanel, true);
        SetActive(Instruction[0], true);
        nextMsg = true;
        x = x + 1;
    }

    /// <summary>The scene event of panel <paramref name="count"/> (from 1) happened: dismiss it if it is the one shown.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        Time.TimeScale = 1f;
        SetActive(MsgPanel, false);
        SetActive(Instruction[count - 1], false);
        nextMsg = false;
        StartCoroutine(NextAfterPause(count));
    }

    private IEnumerator NextAfterPause(int count)
    {
        yield return new WaitForSeconds(PauseSeconds);
        if (count != Instruction.Length)
        {
            SetActive(MsgPanel, true);
            SetActive(Instruction[count], true);
            nextMsg = true;
        }
        else GameManager.Instance.TaskComplete();
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go) go!.SetActive(active);
    }
}
