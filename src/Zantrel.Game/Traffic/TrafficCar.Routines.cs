/*
 * Drives a traffic car's timed behaviour with reusable state machines that read and write the
 * car's own speed, crash flag, rotation and lamps. A starter method rewinds a machine and hands it
 * back as the routine to run; each MoveNext then does one step, leaves null (one frame) or a wait
 * in Current, and returns false once finished. Lane move, lock, signals, hazard lights and the two
 * kinds of braking have one machine each, so asking for one again rewinds a run still under way.
 * Brake lamps may overlap and therefore draw on a list of machines, each with its own handle.
 */
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// The timed routines a traffic car runs again and again on every trip (lane moves, the lane-change lock, signals,
/// hazard lights, braking, brake lamps), as state machines each car keeps, so that a driven road allocates nothing
/// for them. Each steps frame for frame and wait for wait as the plain routine it stands for.
/// </summary>
public partial class TrafficCar
{
    private LaneMove? laneMove;
    private LaneChangeLockRoutine? laneLock;
    /// <summary>
    /// Serves both sides: a request for either one overwrites the side, the count and the progress
    /// of the blink before it.
    /// </summary>
    private SignalBlink? signalBlink;
    private Flashers? flashers;
    private Braking? braking;
    private HaltBraking? haltBraking;
    /// <summary>
    /// Grows when every entry is busy. An entry may be reused only once its handle has stopped
    /// running, because its state belongs to that run.
    /// </summary>
    private readonly List<BrakeLamps> brakeLamps = new(BrakeLampRuns);

    /// <summary>Brake-lamp runs a car keeps ready from when it is built (a pile-up can overlap more; they are kept too).</summary>
    private const int BrakeLampRuns = 4;

    /// <summary>Makes every routine and handle of the car while the copy is built, so that no trip of it makes one.</summary>
    private void BuildRoutines()
    {
        // Creating only what is still null makes a second call harmless: machines and handles
        // already in use stay in place.
        laneMove ??= new LaneMove(this);
        laneLock ??= new LaneChangeLockRoutine();
        signalBlink ??= new SignalBlink(this);
        flashers ??= new Flashers(this);
        braking ??= new Braking(this);
        haltBraking ??= new HaltBraking(this);
        while (brakeLamps.Count < BrakeLampRuns)
        {
            brakeLamps.Add(new BrakeLamps(this) { Handle = NewRoutineHandle() });
        }

        instanceIEnum ??= NewRoutineHandle();
        instanceIEnumMovePosition ??= NewRoutineHandle();
        instanceIEnumChangeLaneLock ??= NewRoutineHandle();
        instanceIEnumChangeLaneSignals ??= NewRoutineHandle();
        flashersIEnum ??= NewRoutineHandle();
    }

    /// <summary>The lane move towards <paramref name="target"/> (see <see cref="CheckSidesOfTrafficCar"/> for its timing).</summary>
    private Routine MoveToPosition(float target) => (laneMove ??= new LaneMove(this)).For(target);

    /// <summary>Holds the lane-change lock for <see cref="LaneChangeLockSeconds"/>.</summary>
    private Routine ChangeLaneLock() => (laneLock ??= new LaneChangeLockRoutine()).Restarted();

    /// <summary>After one frame, the right signal blinks 4 times.</summary>
    public Routine SignalToRight() => (signalBlink ??= new SignalBlink(this)).For(toRight: true, times: 4);

    /// <summary>After one frame, the left signal blinks 5 times.</summary>
    public Routine SignalToLeft() => (signalBlink ??= new SignalBlink(this)).For(toRight: false, times: 5);

    /// <summary>Hazard lights: after one frame both signals on and off in turns until the car goes.</summary>
    public Routine TurnFlashersOn() => (flashers ??= new Flashers(this)).Restarted();

    /// <summary>
    /// Only rewinds the machine; the speed to brake from is read at its first step, not here.
    /// </summary>
    private Routine BrakeToAHalt() => (haltBraking ??= new HaltBraking(this)).Restarted();

    /// <summary>Brake lamps on for <paramref name="seconds"/>, then off; each call runs on its own, as overlapping calls always have.</summary>
    public void TurnOnOffBrakes(WaitForSeconds seconds)
    {
        // An inactive car gets no run at all, so its lamps are not switched and no entry of the
        // list is taken.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        BrakeLamps? free = null;
        for (var i = 0; i < brakeLamps.Count; i++)
        {
            // The pattern also matches a null handle, so an entry that has never been started
            // counts as free.
            if (brakeLamps[i].Handle is not { IsRunning: true })
            {
                free = brakeLamps[i];
                break;
            }
        }

        if (free is null)
        {
            // All runs are busy, as when a fifth reaction comes while four still wait. The extra
            // one stays in the list for later calls; its handle is null until the start below.
            free = new BrakeLamps(this);
            brakeLamps.Add(free);
        }

        StartCoroutine(free.For(seconds), ref free.Handle);
    }

    /// <summary>The routine behind <see cref="MoveToPosition"/>.</summary>
    private sealed class LaneMove : Routine
    {
        private readonly TrafficCar car;
        private float target;
        /// <summary>
        /// 0 set up, 1 turn into the move, 2 slide without turning, 3 turn back, 4 settle, 5
        /// finished.
        /// </summary>
        private int step;
        /// <summary>
        /// The rotation before the move, put back at the end so that the partial turns leave no
        /// lasting tilt.
        /// </summary>
        private Quaternion remembered;
        private bool rev;
        private bool right;
        private float duration;

        public LaneMove(TrafficCar car) => this.car = car;

        public LaneMove For(float endValue)
        {
            target = endValue;
            step = 0;
            return this;
        }

        /// <summary>
        /// Phases are measured from the car's startTime, not from the first step. With startTime 10
        /// and a duration of 2, the car turns in until 10.5, only slides until 11.5, turns back
        /// until 12 and settles until 12.5, a quarter longer than the nominal duration.
        /// </summary>
        public override bool MoveNext()
        {
            var car = this.car;
            Current = null;
            float now;
            if (step == 0)
            {
                var endValue = target;
                if (GameManager.gameMode != GameMode.PoliceChase)
                {
                    // Outside the police chase the car aims up to LaneOffset to either side of the
                    // target, so cars do not all line up on the same spot.
                    endValue += GameRandom.Range(-LaneOffset, LaneOffset);
                }

                car.endValue = endValue;
                remembered = car.Transform.LocalRotation;
                rev = car.actualSpeed < 0f;
                // Compared after the random shift, so the turn always matches the side the car
                // really moves to.
                right = endValue > car.startValue;
                // A car with negative speed faces 180 degrees, so its yaw is 1 degree off that:
                // moving right gives 179 instead of 1, moving left 181 instead of -1.
                car._targetRotation = Mathf.Euler(-1f, right ? (rev ? 179f : 1f) : (rev ? 181f : -1f), right || rev ? 0.5f : -0.5f);
                // The floor keeps the divisions by duration below valid when overTime is zero or
                // negative; such a move is over after 1.25 ms.
                duration = car.overTime > 0f ? car.overTime : 1e-3f;
                now = Time.time;
                step = 1;
            }
            else if (step == 5)
            {
                return false;
            }
            else
            {
                now = Time.time;
            }

            var startTime = car.startTime;
            // The phases are consecutive tests rather than exclusive cases, so one long frame can
            // pass through several of them and still set each target rotation on the way.
            if (step == 1)
            {
                if (now < startTime + (duration * 0.25f))
                {
                    car.Slide(now, duration);
                    // Grows from 0 to 1 over this quarter: with a duration of 2, a quarter of a
                    // second in gives 0.5. The later phases subtract their own start to get the
                    // same range.
                    car.Turn(4f * (now - startTime) / duration);
                    return true;
                }

                step = 2;
            }

            if (step == 2)
            {
                if (now < startTime + (duration * 0.75f))
                {
                    car.Slide(now, duration);
                    return true;
                }

                // Aims half a degree past straight, to the side opposite the first turn: moving
                // right, 1 becomes -0.5, or 179 becomes 180.5 for a car facing backwards.
                car._targetRotation = Mathf.Euler(rev ? -1f : 0f, right ? (rev ? 180.5f : -0.5f) : (rev ? 179.5f : 0.5f), rev ? 0.5f : 0f);
                step = 3;
            }

            if (step == 3)
            {
                if (now < startTime + duration)
                {
                    car.Slide(now, duration);
                    car.Turn(4f * (now - startTime - (duration * 0.75f)) / duration);
                    return true;
                }

                if (rev)
                {
                    car._targetRotation = Mathf.Euler(0f, 180f, 0f);
                }

                step = 4;
            }

            if (now < startTime + (duration * 1.25f))
            {
                car.Slide(now, duration);
                car.Turn(4f * (now - startTime - duration) / duration);
                return true;
            }

            car.Slide(now, duration);
            car.Transform.LocalRotation = remembered;
            // The last pose still takes a step of its own; the routine reports its end on the next
            // call.
            step = 5;
            return true;
        }
    }

    /// <summary>The routine behind <see cref="ChangeLaneLock"/>: one wait of the lock's length.</summary>
    private sealed class LaneChangeLockRoutine : Routine
    {
        /// <summary>
        /// Set before the wait is handed out, so the second call ends the routine. No flag on the
        /// car is touched: the lock lasts only as long as this routine runs.
        /// </summary>
        private bool waited;

        public LaneChangeLockRoutine Restarted()
        {
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (waited)
            {
                return false;
            }

            waited = true;
            Current = LockWait;
            return true;
        }
    }

    /// <summary>The routine behind <see cref="SignalToRight"/> and <see cref="SignalToLeft"/>.</summary>
    private sealed class SignalBlink : Routine
    {
        private readonly TrafficCar car;
        private bool toRight;
        private int times;
        private int blink;
        private int step;

        public SignalBlink(TrafficCar car) => this.car = car;

        public SignalBlink For(bool toRight, int times)
        {
            this.toRight = toRight;
            this.times = times;
            blink = 0;
            step = 0;
            return this;
        }

        /// <summary>
        /// Each blink is two waits, lit and dark. Four blinks take one frame and eight waits, and
        /// the call after the last dark wait ends the routine.
        /// </summary>
        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    // Current still holds the wait of the previous run here; clearing it makes the
                    // first pause a single frame.
                    Current = null;
                    step = 1;
                    return true;
                case 2:
                    car.SetSignal(toRight, lit: false);
                    Current = car.SignalWait();
                    step = 3;
                    return true;
                case 3:
                    blink++;
                    break;
            }

            // Reached from step 1 as well as after each blink, so a count of zero would end
            // without lighting anything.
            if (blink >= times)
            {
                step = 4;
                return false;
            }

            car.SetSignal(toRight, lit: true);
            Current = car.SignalWait();
            step = 2;
            return true;
        }
    }

    /// <summary>The routine behind <see cref="TurnFlashersOn"/>.</summary>
    private sealed class Flashers : Routine
    {
        private readonly TrafficCar car;
        private int step;

        public Flashers(TrafficCar car) => this.car = car;

        public Flashers Restarted()
        {
            step = 0;
            return this;
        }

        /// <summary>
        /// Never returns false: steps 1 and 2 alternate until the coroutine is stopped from
        /// outside.
        /// </summary>
        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    Current = null;
                    step = 1;
                    return true;
                case 1:
                    car.TurnOnRightSignal();
                    car.TurnOnLeftSignal();
                    step = 2;
                    break;
                default:
                    car.TurnOffRightSignal();
                    car.TurnOffLeftSignal();
                    step = 1;
                    break;
            }

            Current = car.SignalWait();
            return true;
        }
    }

    /// <summary>The routine behind the base <see cref="SlowDownTrafficCar"/>.</summary>
    private sealed class Braking : Routine
    {
        private readonly TrafficCar car;
        private float endValue;
        private int step;
        private float s;
        private float s2;
        private float brakingTime;
        private bool late;
        private float start;

        public Braking(TrafficCar car) => this.car = car;

        public Braking For(float endValue)
        {
            this.endValue = endValue;
            step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            var car = this.car;
            Current = null;
            float t;
            if (step == 0)
            {
                // Sampled once, because the ramp below is worked out from the starting speed while
                // the car's speed keeps changing.
                s = car.actualSpeed;
                brakingTime = BrakingTime();
                car.crashOccured = true;
                car.TurnOnBrakes();
                // Kept for the whole run, so that switching off the collider and flashing the car
                // later follow the same answer.
                late = LateMode;
                if (late && s < 80f && car.trafficCarCollider is not null)
                {
                    // Applies only below a starting speed of 80. Nothing in this routine switches
                    // the collider on again.
                    car.trafficCarCollider.Enabled = false;
                }

                start = Time.time;
                // The first step goes on into the ramp at time zero. A braking time of zero fails
                // both time tests, so the end speed is set at once and nothing is divided by zero.
                t = 0f;
                step = 1;
            }
            else if (step == 3)
            {
                return false;
            }
            else
            {
                t = Time.time - start;
            }

            if (step == 1)
            {
                if (t < brakingTime * 0.75f)
                {
                    // Heads for three quarters of the change over the full braking time. From 80
                    // to 0, halfway through the time, this gives 80 - 60 * 0.5 = 50.
                    car.ChangeSpeed(s + (0.75f * (endValue - s) * Mathf.Clamp01(t / brakingTime)));
                    return true;
                }

                if (late)
                {
                    car.StartCoroutine(car.FlashObject());
                }

                s2 = s + (0.75f * (endValue - s));
                step = 2;
            }

            if (t < brakingTime)
            {
                car.ChangeSpeed(s2 + ((endValue + 0.1f - s2) * Mathf.Clamp01(t / brakingTime)));
                return true;
            }

            // The ramp above aims 0.1 beyond endValue, so the exact speed has to be set here.
            car.ChangeSpeed(endValue);
            step = 3;
            return false;
        }
    }

    /// <summary>The routine behind <see cref="BrakeToAHalt"/>.</summary>
    private sealed class HaltBraking : Routine
    {
        private readonly TrafficCar car;
        /// <summary>
        /// False only until the first step, which samples the speed and raises the crash flags;
        /// rewinding makes the next step do so again.
        /// </summary>
        private bool running;
        private float s;
        private float t;

        public HaltBraking(TrafficCar car) => this.car = car;

        public HaltBraking Restarted()
        {
            running = false;
            return this;
        }

        public override bool MoveNext()
        {
            var car = this.car;
            Current = null;
            if (!running)
            {
                running = true;
                car.haltedAtCrash = true;
                car.crashOccured = true;
                car.TurnOnBrakes();
                s = car.actualSpeed;
                t = 0f;
            }
            else
            {
                // Adds up frame times instead of comparing clock readings; the first step counts
                // as zero, so braking starts from the full speed.
                t += Time.deltaTime;
            }

            if (t < CrashHaltSeconds)
            {
                // A straight ramp: from 60, a quarter of the way through CrashHaltSeconds the
                // speed is 45.
                car.ChangeSpeed(s * (1f - (t / CrashHaltSeconds)));
                return true;
            }

            car.ChangeSpeed(0f);
            // The routine drops the car's handle itself, so code that reads instanceIEnum after a
            // halt must allow for null.
            car.instanceIEnum = null;
            return false;
        }
    }

    /// <summary>One run of <see cref="TurnOnOffBrakes"/>.</summary>
    private sealed class BrakeLamps : Routine
    {
        private readonly TrafficCar car;
        private WaitForSeconds? wait;
        private bool waited;

        public BrakeLamps(TrafficCar car) => this.car = car;

        /// <summary>
        /// A field and not a property, because it is passed by ref when the run is started. It is
        /// also what tells whether this entry is free.
        /// </summary>
        public Coroutine? Handle;

        public BrakeLamps For(WaitForSeconds seconds)
        {
            wait = seconds;
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                car.TurnOnBrakes();
                Current = wait;
                waited = true;
                return true;
            }

            // Each run switches the lamps off at its own end, without looking at other runs: 5 s
            // runs started at 0 s and 3 s make this call at 5 s and at 8 s.
            car.TurnOffBrakes();
            return false;
        }
    }
}
