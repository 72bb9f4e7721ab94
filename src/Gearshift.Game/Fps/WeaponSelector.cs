/*
 * Keeps the state of a weapon wheel and reports which weapon index is chosen. Scrolling and clicks
 * both go through OnSelected, which raises the event, then lets SetSelected store the button and
 * refresh the description. Hovering refreshes the same description but leaves the chosen index
 * alone. Open and Close are mirror images over the character, the cursor and disablingObjects, so
 * a change to one usually needs its counterpart in the other.
 */
using Gearshift.Engine;

namespace Gearshift.Game.Fps;

/// <summary>
/// The weapon wheel: opened and closed with a key or button, it freezes the character and frees the
/// pointer while open; buttons, hover and the scroll wheel pick the weapon and report the choice.
/// </summary>
public sealed class WeaponSelector : Script
{
    public event Action<int>? OnSelectedEvent;
    public List<Button> buttons = new();
    public Animator? animator;
    public KeyCode openCloseKey = KeyCode.Tab;
    public float defaultAlpha = 0.2f;
    public float selectedAlpha = 1f;
    /// <summary>The still preview picture of the weapon under the pointer or chosen.</summary>
    public Image? weaponPreview;
    public Text? descriptionLabel;
    public List<GameObject> disablingObjects = new();
    public PlayerController? playerController;
    public bool isOpened;
    public bool isClosed;
    public Button? selected;
    public WeaponData? data;
    /// <summary>
    /// At -1 nothing is chosen yet: the first scroll up then picks button 0, and the first scroll
    /// down picks the last button.
    /// </summary>
    public int currentWeaponIndex = -1;
    public int currentHoverWeaponIndex = -1;
    public AudioClip? audioClip;
    public AudioSource? audioSource;
    public bool isWeaponSwitch;

    protected override void Start()
    {
        // Starting the state at normalized time 1 puts it at its end, so the wheel begins shut
        // instead of visibly closing.
        if (animator) animator!.Play("Close", 0, 1f);
    }

    public void Open()
    {
        if (animator) animator!.Play("Open");
        isOpened = true;
        foreach (var go in disablingObjects) if (go) go.SetActive(false);
        foreach (var b in buttons) SetAlpha(b, defaultAlpha);
        if (playerController) playerController!.Freeze(true);
        Cursor.Visible = true;
        Cursor.LockState = CursorLockMode.None;
    }

    public void Close()
    {
        if (animator) animator!.Play("Close");
        isOpened = false;
        foreach (var go in disablingObjects) if (go) go.SetActive(true);
        if (playerController) playerController!.Freeze(false);
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.Locked;
    }

    public void Switch()
    {
        if (isOpened) Close();
        else Open();
    }

    public void OnSelected(int index)
    {
        // Handlers run before SetSelected, so one that reads currentWeaponIndex still sees the
        // previous choice.
        OnSelectedEvent?.Invoke(index);
        SetSelected(index);
        if (audioSource && audioClip is not null) audioSource!.PlayOneShot(audioClip);
    }

    /// <summary>
    /// Changes the choice without raising the event or playing the sound. An index outside the list
    /// is logged and leaves the previous choice in place.
    /// </summary>
    public void SetSelected(int index)
    {
        if (index < 0 || index >= buttons.Count)
        {
            Debug.LogError($"WeaponSelector '{Name}': there is no wheel button {index} (the wheel has {buttons.Count}).");
            return;
        }
        selected = buttons[index];
        data = selected ? selected!.GetComponent<WeaponData>() : null;
        UpdateDescription(data);
        currentWeaponIndex = index;
    }

    public void UpdateDescription(WeaponData? data)
    {
        // A button without weapon data leaves the last picture and name showing, while data with
        // an empty preview list clears the picture.
        if (!data) return;
        if (weaponPreview) weaponPreview!.Sprite = data!.preview.Count > 0 ? data.preview[0] : null;
        if (descriptionLabel) descriptionLabel!.Value = data!.weaponName;
    }

    public void ButtonClicked(int index)
    {
        OnSelected(index);
        Close();
        isClosed = true;
    }

    public void OnWeaponPointerEnter(int index)
    {
        if (index < 0 || index >= buttons.Count) return;
        SetAlpha(buttons[index], selectedAlpha);
        UpdateDescription(buttons[index] ? buttons[index].GetComponent<WeaponData>() : null);
        currentHoverWeaponIndex = index;
    }

    /// <summary>
    /// Only the highlight and hover index are reset; the description keeps showing the weapon last
    /// pointed at.
    /// </summary>
    public void OnWeaponPointerExit(int index)
    {
        if (index < 0 || index >= buttons.Count) return;
        SetAlpha(buttons[index], defaultAlpha);
        currentHoverWeaponIndex = -1;
    }

    protected override void Update()
    {
        if (buttons.Count == 0) return;
        float scroll = Input.GetAxis("Mouse ScrollWheel");
        if (scroll > 0f)
        {
            int next = currentWeaponIndex + 1;
            // The choice wraps at both ends: with 4 buttons, scrolling up from 3 gives 0 and
            // scrolling down from 0 gives 3.
            if (next >= buttons.Count) next = 0;
            OnSelected(next);
            isWeaponSwitch = true;
        }
        else if (scroll < 0f)
        {
            int next = currentWeaponIndex - 1;
            if (next < 0) next = buttons.Count - 1;
            OnSelected(next);
        }
    }

    private static void SetAlpha(Button? button, float alpha)
    {
        var group = button ? button!.GetComponent<CanvasGroup>() : null;
        if (group) group!.Alpha = alpha;
    }
}
