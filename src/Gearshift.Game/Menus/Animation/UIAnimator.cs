using System.Collections;
using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Menus.Animation;

/// <summary>
/// The entrance animation of a menu element: slide in along X, Y or both, fade the image in and
/// out, tween the colour of its image or text, and scale it in, with or without a pop. All start
/// values are applied at once; after the delay every end tween runs together. It plays when the
/// element is enabled and, if asked, again at a fixed interval.
/// </summary>
public sealed class UIAnimator : Script
{
    public bool MoveInX;
    public float StartX;
    public float EndX;
    public Ease XEasy = Ease.Linear;
    public bool MoveInY;
    public float StartY;
    public float EndY;
    /// <summary>Curve of the Y slide, and of the slide along both axes.</summary>
    public Ease YEasy = Ease.Linear;
    public bool ScaleXY;
    /// <summary>Scale out to the end scale and back to the start.</summary>
    public bool PopingEffect;
    public float StartScale;
    public float EndScale = 1f;
    public Ease ScaleEase = Ease.InOutBounce;
    public float ScaleTime = 0.5f;
    public bool DoFade;
    public float StartAlpha;
    public Ease AlphaEase = Ease.Linear;
    public bool isImage = true;
    public bool isText;
    public bool DoColorTween;
    public Color StartColor = new(1f, 1f, 1f, 0f);
    public Color EndColor = new(1f, 1f, 1f, 1f);
    public float DoColorTime = 1f;
    public Ease ColorEase = Ease.Linear;
    /// <summary>Duration of the slides and of the whole fade.</summary>
    public float time = 1f;
    public float delay;
    public bool IgnoreTimescale = true;
    public bool StartOnEnable = true;
    public bool Repeating;
    public float RepeatingTime = 5f;

    private RectTransform? _thisRect;
    private Image? _image;
    private Text? _text;

    // The tweens of the last run, replayed by the next one: a menu element that repeats its
    // animation for as long as the menu is open then allocates nothing after its first run. An
    // enable starts afresh, so settings changed while the element was off are taken up.
    private Tween? slide, fadeIn, fadeOut, imageColour, textColour, scale, popBack, repeatWait;
    private Action? startEndTweens, fadeOutNow, popBackNow;

    protected override void OnEnable()
    {
        slide = fadeIn = fadeOut = imageColour = textColour = scale = popBack = repeatWait = null;
        if (isImage) _image = GetComponent<Image>();
        if (isText) _text = GetComponent<Text>();
        _thisRect = GetComponent<RectTransform>();
        if (StartOnEnable) StartCoroutine(DoAnimate());
        if (Repeating)
        {
            if (RepeatingTime > 0f && float.IsFinite(RepeatingTime)) InvokeRepeating(nameof(Repeat), RepeatingTime, RepeatingTime);
            else Debug.LogWarning($"UIAnimator on '{Name}': repeating every {RepeatingTime} s is not possible; it plays once.");
        }
    }

    // Tweens already running finish on their own; only the waiting run and the repetition stop.
    protected override void OnDisable()
    {
        StopAllCoroutines();
        CancelInvoke(nameof(Repeat));
        repeatWait?.Kill();
    }

    /// <summary>
    /// A repetition: the same run as <see cref="DoAnimate"/>, its wait kept as a scaled-time tween
    /// that is replayed, so repeating allocates nothing.
    /// </summary>
    private void Repeat()
    {
        ApplyStartValues();
        if (delay <= 0f) { StartEndTweens(); return; }
        startEndTweens ??= StartEndTweens;
        repeatWait = repeatWait?.Replay().OnComplete(startEndTweens) ?? World.Tweens.DelayedCall(delay, startEndTweens);
    }

    /// <summary>One run of the animation: start values now, end tweens after the delay.</summary>
    public IEnumerator DoAnimate()
    {
        ApplyStartValues();
        if (delay > 0f) yield return new WaitForSeconds(delay);
        StartEndTweens();
    }

    private void ApplyStartValues()
    {
        if (_thisRect)
        {
            var p = _thisRect!.AnchoredPosition;
            if (MoveInX && MoveInY) _thisRect.AnchoredPosition = new Vector2(StartX, StartY);
            else if (MoveInX) _thisRect.AnchoredPosition = p with { X = StartX };
            else if (MoveInY) _thisRect.AnchoredPosition = p with { Y = StartY };
        }
        if (DoFade && _image) _image!.Color = _image.Color.WithAlpha(StartAlpha);
        if (DoColorTween)
        {
            if (isImage && _image) _image!.Color = StartColor;
            if (isText && _text) _text!.Color = StartColor;
        }
        if (ScaleXY) Transform.LocalScale = new Vector3(StartScale);
    }

    private void StartEndTweens()
    {
        if (_thisRect)
        {
            if (MoveInX && MoveInY) slide = slide?.Replay() ?? Timed(_thisRect!.TweenAnchorPos(new Vector2(EndX, EndY), time)).SetEase(YEasy);
            else if (MoveInX) slide = slide?.Replay() ?? Timed(_thisRect!.TweenAnchorPosX(EndX, time)).SetEase(XEasy);
            else if (MoveInY) slide = slide?.Replay() ?? Timed(_thisRect!.TweenAnchorPosY(EndY, time)).SetEase(YEasy);
        }
        if (DoFade && _image)
        {
            fadeOutNow ??= FadeOut;
            fadeIn = (fadeIn?.Replay() ?? Timed(_image!.TweenAlpha(1f, time * 0.5f)).SetEase(AlphaEase)).OnComplete(fadeOutNow);
        }
        if (DoColorTween)
        {
            if (isImage && _image) imageColour = imageColour?.Replay() ?? Timed(_image!.TweenColor(EndColor, DoColorTime)).SetEase(ColorEase);
            if (isText && _text) textColour = textColour?.Replay() ?? Timed(_text!.TweenColor(EndColor, DoColorTime)).SetEase(ColorEase);
        }
        if (ScaleXY)
        {
            if (!PopingEffect) scale = scale?.Replay() ?? Timed(Transform.TweenScale(EndScale, ScaleTime)).SetEase(ScaleEase);
            else
            {
                popBackNow ??= popingEffect;
                scale = (scale?.Replay() ?? Timed(Transform.TweenScale(EndScale, ScaleTime * 0.5f)).SetEase(ScaleEase)).OnComplete(popBackNow);
            }
        }
    }

    // The fade-out runs on the library's own curve and clock, as the fade always has.
    private void FadeOut()
    {
        if (_image) fadeOut = fadeOut?.Replay() ?? _image!.TweenAlpha(0f, time * 0.5f);
    }

    /// <summary>Slides along X: in from StartX to EndX with true, back out with false.</summary>
    public void MoveXInOut(bool status)
    {
        if (!_thisRect) _thisRect = GetComponent<RectTransform>();
        if (!_thisRect) return;
        float from = status ? StartX : EndX, to = status ? EndX : StartX;
        _thisRect!.AnchoredPosition = _thisRect.AnchoredPosition with { X = from };
        Timed(_thisRect.TweenAnchorPosX(to, time));
    }

    /// <summary>The pop's second half: back to the start scale.</summary>
    public void popingEffect()
    {
        if (!this) return;
        popBack = popBack?.Replay() ?? Timed(Transform.TweenScale(StartScale, ScaleTime * 0.5f));
    }

    private Tween Timed(Tween tween) => tween.SetUpdate(IgnoreTimescale);
}
