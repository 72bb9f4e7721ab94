using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Tutorial;

/// <summary>
/// Types the text of its label in one character at a time, from empty, every time it is enabled.
/// It counts real seconds, so the text still types while the game is paused.
/// </summary>
public sealed class UITextTypeWriter : Script
{
    public float speed = 0.125f;

    private Text? txt;
    private string story = "";
    private bool typing;

    protected override void OnEnable()
    {
        txt = GetComponent<Text>();
        if (txt is null)
        {
            Debug.LogWarning($"The typewriter on '{Name}' has no text to type.");
            return;
        }
        story = txt.Value;
        txt.Value = "";
        typing = true;
        StartCoroutine(nameof(PlayText));
    }

    // Switched off half-way, the label gets its whole text back, so the next enable types all of it
    // again; and the old run stops, or two runs would type into one label.
    protected override void OnDisable()
    {
        StopCoroutine(nameof(PlayText));
        if (typing && txt) txt!.Value = story;
        typing = false;
    }

    private IEnumerator PlayText()
    {
        var wait = new WaitForSecondsRealtime(speed);
        foreach (char c in story)
        {
            if (!txt) yield break;
            txt!.Value += c;
            yield return wait;
        }
        typing = false;
    }
}
