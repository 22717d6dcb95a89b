using System.Numerics;
using Pobblewick.Engine.Animation;

namespace Pobblewick.Engine.UI;

/// <summary>
/// An animated panel (a window, a menu bar, a pop-up): <see cref="Show"/> and <see cref="Hide"/> slide, fade or
/// scale it in and out over <see cref="duration"/> seconds (after <see cref="delay"/>), in real time unless
/// <see cref="useUnscaledTime"/> is off.
/// <list type="bullet">
/// <item>Show: the object is switched on, placed at the hidden end, <see cref="onShowStart"/> is called; the
/// frame the animation ends (the first with at least <see cref="duration"/> passed), the panel stands at its
/// own place and <see cref="onShowEnd"/> is called. Show always plays from the hidden end, except while a
/// show already runs (nothing happens) or a hide runs (it turns back from where it is).</item>
/// <item>Hide: <see cref="onHideStart"/>; at its end the object is switched off (put back at its own place, so
/// switching it on later shows it normally) and then <see cref="onHideEnd"/> is called. A hide of a panel
/// that is off, or already hiding, does nothing.</item>
/// <item>The panel's own place is taken from the object each time an animation starts from rest.</item>
/// <item>Switching the object off during an animation abandons it, without the end callback.</item>
/// </list>
/// </summary>
public sealed class PanelAnimator : UIElement
{
    private Phase phase;
    private float hidden;
    private Tween tween;
    private PanelMotion motion;
    private Vector2 restPosition;
    private Vector3 restScale = Vector3.One;
    private float restAlpha = 1f;
    private CanvasGroup? group;

    public PanelMotion showMotion = PanelMotion.SlideFromBottom;

    /// <summary>How it goes out; the same way it came in unless set.</summary>
    public PanelMotion? hideMotion;

    public float duration = 0.35f;

    public float delay;

    public Ease showEase = Ease.OutCubic;

    public Ease hideEase = Ease.InCubic;

    public bool useUnscaledTime = true;

    /// <summary>Slide distance in UI units; 0 moves the panel fully off the canvas.</summary>
    public float slideDistance;

    public UIEvent onShowStart { get; } = new();

    public UIEvent onShowEnd { get; } = new();

    public UIEvent onHideStart { get; } = new();

    public UIEvent onHideEnd { get; } = new();

    public bool isShowing => phase == Phase.Showing;

    public bool isHiding => phase == Phase.Hiding;

    public bool isAnimating => phase != Phase.Idle;

    /// <summary>On and not going out: showing, or at rest in place.</summary>
    public bool isShown => gameObject.activeInHierarchy && phase != Phase.Hiding && (phase == Phase.Showing || hidden == 0);

    public void Show()
    {
        if (phase == Phase.Showing)
        {
            return;
        }

        if (phase == Phase.Idle)
        {
            CaptureRest();
        }

        var from = phase == Phase.Hiding ? hidden : 1f;
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }

        Begin(Phase.Showing, showMotion, from, 0f, showEase);

        onShowStart.Dispatch(this, "onShowStart");
        if (phase == Phase.Showing && tween.duration <= 0 && delay <= 0)
        {
            Finish();
        }
    }

    public void Hide()
    {
        if (phase == Phase.Hiding || (phase == Phase.Idle && !gameObject.activeInHierarchy))
        {
            return;
        }

        if (phase == Phase.Idle)
        {
            CaptureRest();
        }

        var from = phase == Phase.Showing ? hidden : 0f;
        Begin(Phase.Hiding, hideMotion ?? showMotion, from, 1f, hideEase);
        onHideStart.Dispatch(this, "onHideStart");
        if (phase == Phase.Hiding && tween.duration <= 0 && delay <= 0)
        {
            Finish();
        }
    }

    protected override void Disabled()
    {
        if (phase == Phase.Idle)
        {
            return;
        }

        phase = Phase.Idle;
        hidden = 0;
        Apply();
    }

    internal void Tick()
    {
        if (phase == Phase.Idle)
        {
            return;
        }

        var now = Now();
        hidden = tween.Evaluate(now);
        Apply();
        if (tween.IsFinished(now))
        {
            Finish();
        }
    }

    private double Now() => useUnscaledTime ? scene.time.unscaledTimeAsDouble : scene.time.timeAsDouble;

    private void Begin(Phase p, PanelMotion m, float from, float to, Ease ease)
    {
        // Turning back part-way runs only the part of the way that is left.
        var length = duration * MathF.Abs(to - from);
        if (phase != Phase.Idle && motion != m)
        {
            hidden = 0;
            Apply();
        }

        phase = p;
        motion = m;
        hidden = from;
        tween = new Tween(Now() + delay, length, from, to, ease);
        Apply();
    }

    private void Finish()
    {
        var wasShowing = phase == Phase.Showing;
        hidden = tween.to;
        Apply();
        phase = Phase.Idle;
        if (wasShowing)
        {
            onShowEnd.Dispatch(this, "onShowEnd");
            return;
        }

        gameObject.SetActive(false);
        hidden = 0;
        Apply();
        onHideEnd.Dispatch(this, "onHideEnd");
    }

    private void CaptureRest()
    {
        var r = rectTransform;
        restPosition = r.anchoredPosition;
        restScale = transform.localScale;
        group = GetComponent<CanvasGroup>();
        restAlpha = group?.alpha ?? 1f;
    }

    private void Apply()
    {
        var r = rectTransform;
        switch (motion)
        {
            case PanelMotion.Fade:
                if (group == null)
                {
                    group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
                    restAlpha = 1f;
                }

                group.alpha = restAlpha * (1 - hidden);
                break;
            case PanelMotion.Scale:
            {
                var k = 1 - hidden;
                transform.localScale = new Vector3(restScale.X * k, restScale.Y * k, restScale.Z);
                break;
            }

            default:
                r.anchoredPosition = restPosition + Direction(motion) * (hidden * Distance(motion));
                break;
        }
    }

    private static Vector2 Direction(PanelMotion m) => m switch
    {
        PanelMotion.SlideFromLeft => new Vector2(-1, 0),
        PanelMotion.SlideFromRight => new Vector2(1, 0),
        PanelMotion.SlideFromTop => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    private float Distance(PanelMotion m)
    {
        if (slideDistance > 0 || hidden == 0)
        {
            return slideDistance;
        }

        var canvasSize = FindCanvasSize();
        var r = rectTransform;

        // A panel not laid out yet (its parent is off) is at most as large as its canvas.
        var own = r.isLaidOut ? r.size : canvasSize;
        return m is PanelMotion.SlideFromLeft or PanelMotion.SlideFromRight ? canvasSize.X + own.X : canvasSize.Y + own.Y;
    }

    private Vector2 FindCanvasSize()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null)
            {
                ui.EnsureLayout();
                return c.size;
            }
        }

        return new Vector2(540, 960);
    }

    private enum Phase : byte
    {
        Idle,
        Showing,
        Hiding,
    }
}
