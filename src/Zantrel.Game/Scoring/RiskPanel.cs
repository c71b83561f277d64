using System.Numerics;
using Zantrel.Game.Hud;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Scoring;

/// <summary>
/// A HUD panel that shows one kind of risk stretch. It slides in when the stretch begins, shows the running seconds
/// once it is in place, and at the end shows the final seconds in green for a second before it slides back to its
/// rest position. The score keeper opens, times and closes the stretches; the HUD passes on what it says.
/// </summary>
public abstract class RiskPanel : Behaviour
{
    public const float SlideInSeconds = 0.5f;
    public const float HoldSeconds = 1f;
    public const float SlideBackSeconds = 1f;
    public const float TextRefreshSeconds = 0.1f;
    public const string SecondsFormat = "F1";

    /// <summary>The colour of the final time at the end of a stretch.</summary>
    public static readonly Color FinishedColor = new(0f, 1f, 0f, 1f);

    private static readonly WaitForSeconds RefreshWait = new(TextRefreshSeconds);

    /// <summary>The panel's own rectangle.</summary>
    public RectTransform? panelRect;

    /// <summary>The anchored position when created: the rest position.</summary>
    public Vector2 panelLoc;

    /// <summary>The child text that shows the seconds.</summary>
    public Text? panelText;

    /// <summary>The text's colour when created (8-bit RGBA), restored after the green end.</summary>
    public Color prevColor;

    /// <summary>The slide-in tween, later the hold tween.</summary>
    public Tween? slideTween;

    /// <summary>The slide-back tween.</summary>
    public Tween? slideBackTween;

    protected bool active;

    /// <summary>The running seconds of the stretch, as the score keeper last gave them.</summary>
    protected float seconds;

    private Coroutine? refreshIEnum;
    private Refresher? refresher;
    private Action? onSlidIn;
    private Action? onHeld;
    private Action? onSlidBack;

    // The panel slides with every stretch: it keeps its two moves and starts them again.
    private Tween<Vector2>? slideMove;
    private Tween<Vector2>? slideBackMove;

    /// <summary>The name of the child text.</summary>
    protected abstract string TextName { get; }

    /// <summary>How far the panel moves along x when it slides in.</summary>
    protected abstract float SlideOffset { get; }

    /// <summary>Whether the panel hides itself at its start and is shown by an activation.</summary>
    protected virtual bool HidesUntilActivated => true;

    /// <summary>The slid-in position.</summary>
    public Vector2 ShownPosition => new(panelLoc.X + SlideOffset, panelLoc.Y);

    public override void Awake()
    {
        panelText = LayoutLookup.Find<Text>(GameObject, TextName);
        panelRect = RectTransform.Of(GameObject);
        panelLoc = panelRect.AnchoredPosition;
        prevColor = panelText is null ? Color.white : ToBytes(panelText.Color);
        active = false;
        onSlidIn = OnSlidIn;
        onHeld = OnHeld;
        onSlidBack = OnSlidBack;
        refresher = new Refresher(this);
        refreshIEnum = NewRoutineHandle();
        var rect = panelRect;
        Func<Vector2> readPosition = () => rect.AnchoredPosition;
        Action<Vector2> writePosition = p => rect.AnchoredPosition = p;
        slideMove = Tween.Idle(readPosition, writePosition, Lerps.Vector2);
        slideBackMove = Tween.Idle(readPosition, writePosition, Lerps.Vector2);
    }

    public override void Start()
    {
        var hud = GetComponentInParent<HUD>();
        if (hud is not null)
        {
            Register(hud);
        }

        if (HidesUntilActivated)
        {
            GameObject.SetActive(false);
        }
    }

    public override void OnEnable()
    {
        if (active)
        {
            StartRefresh();
        }
    }

    /// <summary>Writes the panel into its field of the HUD.</summary>
    public abstract void Register(HUD hud);

    /// <summary>The running seconds of the open stretch; the text shows them from the end of the slide-in.</summary>
    public void ShowSeconds(float runningSeconds) => seconds = runningSeconds;

    /// <summary>A stretch began: slide in, then show its running seconds once in place.</summary>
    public void Activate()
    {
        if (slideTween is not null)
        {
            slideTween.Cancel();
            slideBackTween?.Cancel();
            RestoreTextColor();
        }

        active = true;
        seconds = 0f;
        if (HidesUntilActivated)
        {
            GameObject.SetActive(true);
        }

        slideTween = Slide(slideMove, ShownPosition, SlideInSeconds, Ease.EaseIn, onSlidIn);
    }

    /// <summary>The stretch ended with <paramref name="finalSeconds"/>: they show in green, hold for a second, and the panel slides back.</summary>
    public void End(float finalSeconds)
    {
        seconds = 0f;

        // A slide-in still on its way must not start the text refresh once the stretch is over.
        slideTween?.Cancel();
        slideBackTween?.Cancel();
        active = false;
        if (panelText is not null)
        {
            panelText.SetNumber(finalSeconds, SecondsFormat);
            panelText.Color = FinishedColor;
        }

        slideTween = Slide(slideMove, ShownPosition, HoldSeconds, Ease.EaseOut, onHeld);
    }

    private Tween? Slide(Tween<Vector2>? move, Vector2 target, float seconds, Ease ease, Action? completed)
    {
        if (move is null)
        {
            return null;
        }

        move.Restart(target, seconds).SetOwner(GameObject).SetEase(ease);
        return completed is null ? move : move.OnComplete(completed);
    }

    private void OnSlidIn()
    {
        if (!GameObject.ActiveInHierarchy || !active)
        {
            return;
        }

        StartRefresh();
    }

    private void OnHeld()
    {
        if (GameObject.ActiveInHierarchy)
        {
            slideBackTween = Slide(slideBackMove, panelLoc, SlideBackSeconds, Ease.EaseOut, onSlidBack);
        }
    }

    private void OnSlidBack()
    {
        if (GameObject.ActiveInHierarchy)
        {
            RestoreTextColor();
        }
    }

    private void RestoreTextColor()
    {
        if (panelText is not null)
        {
            panelText.Color = prevColor;
        }
    }

    // The refresh stops a run of it still going; its routine and handle are kept, so a stretch costs nothing.
    private void StartRefresh() => StartCoroutine(refresher ??= new Refresher(this), ref refreshIEnum);

    /// <summary>Writes the running seconds every refresh interval while the stretch lasts.</summary>
    private sealed class Refresher(RiskPanel panel) : Routine
    {
        public override bool MoveNext()
        {
            if (!panel.active)
            {
                Current = null;
                return false;
            }

            panel.panelText?.SetNumber(panel.seconds, SecondsFormat);
            Current = RefreshWait;
            return true;
        }
    }

    private static Color ToBytes(Color c) => Color.FromBytes(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}

/// <summary>Times the stretches above 99 km/h.</summary>
public sealed class HighSpeedPanel : RiskPanel
{
    public const string TextChildName = Zantrel.Game.Hud.HudNames.HighSpeedText;

    public bool HighSpeedActive => active;

    protected override string TextName => TextChildName;

    protected override float SlideOffset => 202f;

    public void ActivateHighSpeedPanel() => Activate();

    public override void Register(HUD hud) => hud.highSpeedPanel = this;
}

/// <summary>Times the stretches on the oncoming half of a two-way road. It is always on show and only slides.</summary>
public sealed class WrongWayPanel : RiskPanel
{
    public const string TextChildName = Zantrel.Game.Hud.HudNames.WrongWayText;

    public bool WrongWayActive => active;

    protected override string TextName => TextChildName;

    protected override float SlideOffset => 202f;

    protected override bool HidesUntilActivated => false;

    public void ActivateWrongWayPanel() => Activate();

    public override void Register(HUD hud) => hud.wrongWayPanel = this;
}

/// <summary>Times the nitro boosts; it slides the other way, by <see cref="nitroScoreMovement"/>.</summary>
public sealed class NitroScorePanel : RiskPanel
{
    public const string TextChildName = Zantrel.Game.Hud.HudNames.NitroText;

    /// <summary>How far the panel slides to the left when a boost begins.</summary>
    public int nitroScoreMovement = 270;

    public bool NitroScoreActive => active;

    protected override string TextName => TextChildName;

    protected override float SlideOffset => -nitroScoreMovement;

    public void ActivateNitroScorePanel() => Activate();

    public override void Register(HUD hud) => hud.nitroScorePanel = this;
}
