using System.Collections;
using Zantrel.Game.Audio;
using Zantrel.Game.Hud;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Powerups;

/// <summary>
/// The nitro, on the HUD's nitro button: while the button is held the world runs faster. It burns the fuel of the
/// button's gauge ("NitroRemaining"), which close calls fill; the button is unlocked once the gauge holds a tenth
/// of a tank and locked again when it runs dry. The boost raises the player's speed multiplier (which the engine's
/// throttle follows), widens the view by five degrees, switches on the vignette and the exhaust smoke.
/// </summary>
public sealed class SpeedBoost : Powerup, IPointerDownHandler, IPointerUpHandler
{
    public const string GaugeName = Zantrel.Game.Hud.HudNames.NitroGauge;

    /// <summary>Multipliers below this mean the vehicle has no nitro: its button is hidden for the run.</summary>
    public const float MinimumBoost = 1.2f;

    /// <summary>A locked gauge opens once it holds this much fuel.</summary>
    public const float UnlockFill = 0.1f;

    /// <summary>Close-call points that fill a whole gauge.</summary>
    public const float PointsPerGauge = 200f;

    /// <summary>Seconds a close call's charge takes to fill in.</summary>
    public const float ChargeTime = 0.5f;

    /// <summary>The tint of a gauge that is ready (238, 202, 0).</summary>
    public static readonly Color Yellow = new(238f / 255f, 202f / 255f, 0f, 1f);

    /// <summary>The tint of a gauge that is spent (238, 72, 0, 143).</summary>
    public static readonly Color Orange = new(238f / 255f, 72f / 255f, 0f, 143f / 255f);

    public float boostAmount = 1.5f;
    public float boostTime = 1f;
    public float fadeInTime = 3f;
    public float fadeOutTime = 2f;
    public Camera? activeCamera;
    public float startField;
    public float endField;
    public Coroutine? enumCamera;
    public Coroutine? enumSpeed;
    public PlayerControl? player;
    public bool hasNitro;
    public VignetteEffect? boostEffect;

    /// <summary>How far the colours split at the picture's edges while the boost burns.</summary>
    public float chromaticAberration = 0.6f;

    /// <summary>The fuel gauge and the button it belongs to; without a gauge there is no fuel to charge or burn.</summary>
    public Image? nitroProgress;
    public Selectable? nitroButton;

    /// <summary>A close call's charge and a burn's drain of the gauge; both carry on after a pause.</summary>
    public GaugeLerp? charge;
    public GaugeLerp? drain;

    private bool burning;
    private int pointersDown;
    private float burnStart;

    // The courses of the running lerps. Hiding the button (a pause) stops their routines, but game time stands
    // still meanwhile, so showing it again restarts them on the same course: they carry on as if never cut.
    private LerpCourse? cameraCourse;
    private Camera? courseCamera;
    private LerpCourse? speedCourse;

    public float BoostAmount
    {
        get => boostAmount;
        set => boostAmount = value;
    }

    public bool HasNitro
    {
        get => hasNitro;
        set => hasNitro = value;
    }

    /// <summary>Whether a boost started by a press is burning now (until it is released, runs dry or is cancelled).</summary>
    public bool IsBurning => burning;

    /// <summary>Seconds of the event that starts and ends a boost.</summary>
    public float EventDuration => boostTime + fadeInTime;

    public override void Awake()
    {
        nitroButton = GameObject.GetComponent<Selectable>();
        nitroProgress = PowerupPaths.FindBelow(GameObject, GaugeName)?.GetComponent<Image>();
        if (nitroProgress is not null)
        {
            charge = new GaugeLerp(this, nitroProgress);
            drain = new GaugeLerp(this, nitroProgress);
        }
    }

    /// <summary>Once per run, when the player's cameras are set up: takes the view, the boost and the smoke's owner.</summary>
    public void Init()
    {
        player = GameManager.Player;
        TakeActiveCamera();

        var engine = player?.vehicleEngine;
        if (engine is not null)
        {
            boostAmount = engine.nitroMult;
        }

        if (boostAmount < MinimumBoost)
        {
            GameObject.SetActive(false);
        }

        // The gauge is normally empty here: the next frame ends this "nitro", which locks the button.
        hasNitro = true;
    }

    /// <summary>The player switched views since the last press: the boost works on the new one.</summary>
    public void ChangeActiveCamera() => TakeActiveCamera();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && pointersDown++ == 0)
        {
            Press();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && pointersDown > 0 && --pointersDown == 0)
        {
            Release();
        }
    }

    /// <summary>The nitro button went down (a finger, the mouse, Space or a shoulder button).</summary>
    public void Press()
    {
        if (player?.vehicleCameraController?.ActiveCamera is { } current && current != activeCamera)
        {
            ChangeActiveCamera();
        }

        StartPowerUp();
    }

    /// <summary>The nitro button came up: a boost this press started ends; a press without fuel leaves nothing to end.</summary>
    public void Release()
    {
        if (burning)
        {
            EndPowerUp();
        }
    }

    /// <summary>Starts a boost when the gauge holds fuel.</summary>
    public void StartPowerUp()
    {
        if (!hasNitro)
        {
            return;
        }

        PowerupManager.CancelAllPowerups();
        PowerupManager.ActivePowerup = this;
        SoundManager.PlayBonusSfx(SoundManager.carBoostAudio);
        GameManager.instance?.RaisePowerUpClicked(2, EventDuration);

        StopLerps();
        if (boostEffect is not null)
        {
            boostEffect.ChromaticAberration = chromaticAberration;
            boostEffect.Enabled = true;
        }

        if (player is not null)
        {
            player.autoSpeed = true;
        }

        StartCameraLerp(startField, fadeInTime * 0.25f);
        StartSpeedLerp(boostAmount, fadeInTime);
        player?.vehicleLightManager?.StartNitro();

        burning = true;
        burnStart = Time.time;
        PowerupManager.CountNitroUse();
        StartDrain();
    }

    /// <summary>The button was let go or the gauge ran dry: the boost stops and the world eases back over 3 × <see cref="fadeOutTime"/>.</summary>
    public void EndPowerUp()
    {
        // At a run's start this only locks the empty gauge: no boost burns, so there is nothing to ease back
        // from, and an idle easing would fight a slow motion started in the next seconds.
        var wasBurning = burning;
        SoundManager.StopBonusSfx();
        Cancel();
        if (wasBurning)
        {
            StartSpeedLerp(1f, fadeOutTime * 3f);
        }
    }

    /// <summary>Ends the boost at once; the speed multiplier stays where it is for whatever takes it over.</summary>
    public override void Cancel()
    {
        EndBurn();
        player?.vehicleLightManager?.StopNitro();
        GameManager.instance?.RaisePowerUpClicked(3, EventDuration);
        StopLerps();
        StartCameraLerp(endField, fadeOutTime);
        if (boostEffect is not null)
        {
            boostEffect.Enabled = false;
        }

        if (player is not null)
        {
            player.autoSpeed = SaveManager.GetAutoSpeedOption();
        }

        StopDrain();
    }

    /// <summary>Nitro runs only through its button.</summary>
    public override void ApplyPowerup()
    {
    }

    /// <summary>
    /// A close call's charge: the gauge fills by <paramref name="points"/> / 200 over half a second, starting from
    /// where it stands (a charge still running is dropped). A locked nitro opens when the gauge already holds a
    /// tenth of a tank before this charge moves it.
    /// </summary>
    public void ChargeGauge(int points)
    {
        if (nitroProgress is not { } gauge || charge is null)
        {
            return;
        }

        // The unlock looks at the gauge as this close call finds it, before its own charge moves it.
        var fill = gauge.FillAmount;
        charge.Run(ChargeTime, fill + (points / PointsPerGauge));
        if (!hasNitro && fill >= UnlockFill)
        {
            Unlock();
        }
    }

    public override void Update()
    {
        if (nitroProgress is { } gauge && gauge.FillAmount <= 0f && hasNitro)
        {
            EndPowerUp();
        }
    }

    public override void OnEnable()
    {
        charge?.Resume();
        drain?.Resume();
        if (enumCamera is null && cameraCourse is not null)
        {
            RunCameraLerp();
        }

        if (enumSpeed is null && speedCourse is not null)
        {
            RunSpeedLerp();
        }
    }

    public override void OnDisable()
    {
        pointersDown = 0;
        enumCamera = enumSpeed = null;
    }

    private void TakeActiveCamera()
    {
        activeCamera = player?.vehicleCameraController?.ActiveCamera;
        if (activeCamera is not null)
        {
            endField = activeCamera.FieldOfView;
            startField = endField + 5f;
            boostEffect = activeCamera.GameObject.GetComponent<VignetteEffect>();
        }
        else
        {
            boostEffect = null;
        }
    }

    private void Unlock()
    {
        hasNitro = true;
        if (nitroButton is not null)
        {
            nitroButton.Interactable = true;
        }

        if (nitroProgress is not null)
        {
            nitroProgress.Color = Yellow;
        }
    }

    private void Lock()
    {
        hasNitro = false;
        if (nitroButton is not null)
        {
            nitroButton.Interactable = false;
        }

        if (nitroProgress is not null)
        {
            nitroProgress.Color = Orange;
        }
    }

    /// <summary>A full gauge burns in <see cref="EventDuration"/>, a part of it in that part of the time.</summary>
    private void StartDrain()
    {
        if (nitroProgress is { } gauge)
        {
            drain?.Run(gauge.FillAmount * EventDuration, 0f);
        }
    }

    /// <summary>The drain stops; fuel that is left stays usable, an empty gauge locks the button.</summary>
    private void StopDrain()
    {
        if (nitroProgress is not { } gauge)
        {
            return;
        }

        drain?.Stop();
        if (gauge.FillAmount <= 0f)
        {
            Lock();
        }
    }

    private void EndBurn()
    {
        if (burning)
        {
            burning = false;
            PowerupManager.AddNitroSeconds(Time.time - burnStart);
        }
    }

    private void StopLerps()
    {
        StopRoutine(ref enumCamera);
        StopRoutine(ref enumSpeed);
        cameraCourse = speedCourse = null;
        courseCamera = null;
    }

    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }
    }

    /// <summary>Moves the active camera's field of view from where it stands.</summary>
    private void StartCameraLerp(float target, float overTime)
    {
        StopRoutine(ref enumCamera);
        courseCamera = activeCamera;
        cameraCourse = courseCamera is null ? null : new LerpCourse(courseCamera.FieldOfView, target, Time.time, overTime);
        RunCameraLerp();
    }

    /// <summary>Moves the player's speed multiplier from where it stands.</summary>
    private void StartSpeedLerp(float target, float overTime)
    {
        StopRoutine(ref enumSpeed);
        speedCourse = player is null ? null : new LerpCourse(player.speedMultiplier, target, Time.time, overTime);
        RunSpeedLerp();
    }

    /// <summary>A switched-off button (the HUD has gone) cannot run a routine: the view jumps to its end instead.</summary>
    private void RunCameraLerp()
    {
        if (cameraCourse is not { } course || courseCamera is not { } camera)
        {
            return;
        }

        if (GameObject.ActiveInHierarchy)
        {
            enumCamera = StartCoroutine(CameraLerp(camera, course));
            return;
        }

        camera.FieldOfView = course.Target;
        cameraCourse = null;
        courseCamera = null;
    }

    /// <summary>A switched-off button cannot run a routine: the multiplier jumps to its end instead.</summary>
    private void RunSpeedLerp()
    {
        if (speedCourse is not { } course || player is not { } control)
        {
            return;
        }

        if (GameObject.ActiveInHierarchy)
        {
            enumSpeed = StartCoroutine(SpeedLerp(control, course));
            return;
        }

        control.speedMultiplier = course.Target;
        speedCourse = null;
    }

    /// <summary>Moves the camera's field of view along its course; ends without a final write.</summary>
    private IEnumerator CameraLerp(Camera camera, LerpCourse course)
    {
        while (course.Runs(Time.time))
        {
            camera.FieldOfView = course.At(Time.time);
            yield return null;
        }

        if (cameraCourse == course)
        {
            cameraCourse = null;
            courseCamera = null;
            enumCamera = null;
        }
    }

    /// <summary>Moves the player's speed multiplier along its course and sets the exact target at the end.</summary>
    private IEnumerator SpeedLerp(PlayerControl control, LerpCourse course)
    {
        while (course.Runs(Time.time))
        {
            control.speedMultiplier = course.At(Time.time);
            yield return null;
        }

        control.speedMultiplier = course.Target;
        if (speedCourse == course)
        {
            speedCourse = null;
            enumSpeed = null;
        }
    }

    /// <summary>A lerp's course on the game clock: from a value to a target, starting at a time, over a length.</summary>
    private sealed record LerpCourse(float From, float Target, float Start, float OverTime)
    {
        public bool Runs(float now) => now < Start + OverTime;

        public float At(float now) => From + ((Target - From) * Mathf.Clamp01((now - Start) / OverTime));
    }
}
