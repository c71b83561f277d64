using System.Numerics;
using Zantrel.Game.Chase;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Chase;

/// <summary>The police chase on the real first road: the shipped fleeing cars, police car and chase HUD, without traffic.</summary>
public sealed class PoliceChaseTests
{
    /// <summary>A chase run with one fleeing car on the road and its driving loop stopped, so each test drives its steps.</summary>
    private sealed class Chase : IDisposable
    {
        public Chase()
        {
            Rig = new RoadRunRig(GameMode.PoliceChase);
            Spawner = GameManager.LevelManager!.GameObject.GetComponent<GamePlayController>()!;
            Spawner.trafficCars2 = Array.Empty<Template>();
            RunOptions.noTraffic = false;
            Spawner.GenerateRabbitCar();
            Rig.Host.RunFrames(2);
            Rabbit = Spawner.rabbitCar!.GetComponent<RabbitCar>()!;
            Rabbit.StopCoroutine(Rabbit.instanceIEnumRMain);
        }

        public RoadRunRig Rig { get; }

        public GamePlayController Spawner { get; }

        public RabbitCar Rabbit { get; }

        public Zantrel.Game.Hud.HUD Hud => GameManager.MenuManager!.hud!;

        /// <summary>Puts the fleeing car <paramref name="z"/> ahead of the police car and takes one driving step.</summary>
        public void StepAt(float z)
        {
            var p = Rabbit.Transform.Position;
            Rabbit.Transform.Position = new Vector3(p.X, p.Y, GameManager.Player!.Transform.Position.Z + z);
            Rabbit.ControlTheFront();
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void ShippedChaseHasThePoliceCarThreeFleeingCarsAndItsWidgets()
    {
        using var chase = new Chase();
        Assert.Equal(ChaseNames.PoliceCarTemplate, chase.Rig.Player.VehicleModel!.Name);
        Assert.Equal(ChaseNames.RabbitTemplates.Length, chase.Spawner.rabbitCars.Length);
        Assert.True(ChaseNames.RabbitTemplates.Length >= 3);
        Assert.NotNull(chase.Hud.distanceWithThiefPanel);
        Assert.NotNull(chase.Hud.healthBarPanel);
        Assert.Equal(3, chase.Hud.lifeCountPanel!.barClasses.Length);
        Assert.All(chase.Hud.lifeCountPanel.barClasses, b => Assert.True(b.IsPotential));
    }

    [Fact]
    public void PoliceCarRunsOnTheForcesUpgradesNotTheGaragesAndTakesTheSavedSteering()
    {
        // The garage car of the rig has no upgrades; the police car has its own levels and outruns the fastest cruise
        // of a fleeing car (120 + 10) by a margin.
        using var chase = new Chase();
        var engine = chase.Rig.Player.vehicleEngine!;
        Assert.Equal(Zantrel.Content.Vehicles.VehiclesContent.PoliceCarUpgrades, engine.CustomizationIndexes);
        Assert.Equal(3.7f + (0.15f * Zantrel.Content.Vehicles.VehiclesContent.PoliceCarUpgrades[2]), engine.brakeDistMult, 4);
        chase.Rig.Keys.Press(Key.Up);
        chase.Rig.Host.RunSeconds(40);
        Assert.InRange(chase.Rig.Player.Speed, engine.CalculateMaxSpeed() - 1f, engine.CalculateMaxSpeed() + 1f);
        Assert.InRange(chase.Rig.Player.Speed, 165f, 180f);

        // Each car gets its own copy of the levels, and the steering sensitivity saved in the settings.
        SaveManager.SaveSteeringSetting(10);
        var other = Resources.LoadTemplate(ChaseNames.PoliceCarTemplate)!.Instantiate();
        var second = other.GetComponent<Zantrel.Game.Vehicle.VehicleEngine>()!;
        Assert.NotSame(engine.CustomizationIndexes, second.CustomizationIndexes);
        Assert.Equal(1.4f, second.steeringMult, 4);
    }

    /// <summary>
    /// The autopilot against a fleeing car 50 km/h slower: it rams one in its path, holds back behind one beside its
    /// path rather than overtake it, drops back when level with it or still on it after a ram, and drives on past one
    /// that is out of sight behind.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 1f, 1f)]
    [InlineData(12f, 3.6f, -1f, -0.5f)]
    [InlineData(0f, 3.6f, -1f, -1f)]
    [InlineData(1f, 0f, -1f, -1f)]
    [InlineData(-30f, 3.6f, 1f, 1f)]
    [InlineData(200f, 3.6f, 1f, 1f)]
    public void AutopilotRamsHoldsBackOrDrivesOnByWhereTheFleeingCarIs(float ahead, float sideways, float low, float high)
    {
        using var chase = new Chase();
        var pilot = chase.Rig.Player.GameObject.AddComponent<Zantrel.Game.Services.Autopilot>();
        var police = chase.Rig.Player;
        var rabbit = chase.Rabbit;
        rabbit.Launch(100f);
        for (var frame = 0; frame < 3; frame++)
        {
            // The car keeps its sideways place on the road; the police car's is the road's scroll, negated.
            police.vehicleEngine!.speedLock = 150f;
            rabbit.rigidBodyPosX = -GameManager.LevelManager!.CurrentScrollX + sideways;
            var p = rabbit.Transform.Position;
            rabbit.Transform.Position = new Vector3(p.X, p.Y, police.Transform.Position.Z + ahead);
            chase.Rig.Host.Step();
        }

        Assert.Equal(150f, police.Speed, 1);
        Assert.InRange(pilot.throttle, low, high);
    }

    [Fact]
    public void FleeingCarSentBeyondTheCreationRangeOntoACarIsNotDroppedFromTheChase()
    {
        // Sent out 150 to 200 ahead, it may land just behind a traffic car: the chase goes on with it.
        using var chase = new Chase();
        var rabbit = chase.Rabbit;
        var p = rabbit.Transform.LocalPosition;
        rabbit.Transform.LocalPosition = new Vector3(p.X, p.Y, GameManager.Player!.Transform.Position.Z + 170f);
        var car = ObjectPool.Spawn(Resources.LoadTemplate(TrafficCatalog.TemplateNames[0])!, Vector3.Zero, Quaternion.Identity, chase.Spawner.mapRoot);
        var gap = rabbit.halfSizeOfTheCar + car.GetComponent<TrafficCar>()!.halfSizeOfTheCar + 1f;
        car.Transform.LocalPosition = new Vector3(p.X, 0f, rabbit.Transform.LocalPosition.Z + gap);
        chase.Rig.Host.RunFrames(5);
        Assert.True(rabbit.GameObject.ActiveInHierarchy);
        Assert.Same(rabbit.GameObject, chase.Spawner.rabbitCar);
    }

    [Fact]
    public void HitsOfSixtyAndFortyLeaveItAtZeroAndFreeTheNextHitCatchesItAndTheNextComesAfterAPause()
    {
        using var chase = new Chase();
        chase.Rabbit.DecreaseHealth(60, 1);
        chase.Rabbit.DecreaseHealth(40, 1);
        Assert.Equal(0, chase.Rabbit.health);
        Assert.Equal(0, GameManager.ScoreManager!.policeChaseScore);
        Assert.Same(chase.Rabbit.GameObject, chase.Spawner.rabbitCar);

        chase.Rabbit.DecreaseHealth(1, 0);
        Assert.Equal(1, GameManager.ScoreManager.policeChaseScore);
        Assert.Equal(1, ChaseStats.rabbitsCaught);
        Assert.Equal(1, chase.Spawner.clearedRabbitCount);
        Assert.Null(chase.Spawner.rabbitCar);

        // The caught car blinks out; the next one is sent 5 to 10 s later.
        chase.Rig.Host.RunSeconds(1.2);
        Assert.False(chase.Rabbit.GameObject.ActiveInHierarchy);
        chase.Rig.Host.RunSeconds(3.7);
        Assert.Null(chase.Spawner.rabbitCar);
        chase.Rig.Host.RunSeconds(5.3);
        Assert.NotNull(chase.Spawner.rabbitCar);
        Assert.Equal(2, ChaseStats.rabbitsSpawned);
        Assert.Equal(100, chase.Spawner.rabbitCar!.GetComponent<RabbitCar>()!.health);
    }

    [Fact]
    public void HealthBarFollowsTheHealthOverTwoSeconds()
    {
        using var chase = new Chase();
        chase.Rig.Host.RunSeconds(2.1);
        var bar = chase.Hud.healthBarPanel!.healthBarPercentage!;
        Assert.Equal(1f, bar.FillAmount, 3);
        chase.Rabbit.DecreaseHealth(60, 1);
        chase.Rig.Host.RunSeconds(1.0);
        Assert.InRange(bar.FillAmount, 0.65f, 0.75f);
        chase.Rig.Host.RunSeconds(1.1);
        Assert.Equal(0.4f, bar.FillAmount, 3);
    }

    [Fact]
    public void EscapeCountdownStartsAt301CancelsAt299RestartsFromFiveAndMissesAt4Point9Seconds()
    {
        using var chase = new Chase();
        var panel = chase.Hud.distanceWithThiefPanel!;
        chase.StepAt(301f);
        Assert.True(chase.Rabbit.EscapeCountdownRuns);
        Assert.True(panel.CountdownShown);
        // The text counts 5, 5, 4, 3, 2 at the start and the four ticks (whole part of the gauge's fifths, plus one).
        chase.Rig.Host.RunSeconds(2.05);
        Assert.Equal("4", panel.remainingTimeText!.Value);

        chase.StepAt(299f);
        Assert.False(chase.Rabbit.EscapeCountdownRuns);
        Assert.False(panel.CountdownShown);
        Assert.Equal("5", panel.remainingTimeText.Value);
        Assert.Equal(1f, panel.rabbitOutProgress!.FillAmount);

        chase.StepAt(-101f);
        Assert.True(chase.Rabbit.EscapeCountdownRuns);
        chase.Rig.Host.RunSeconds(4.8);
        Assert.Equal(0, ChaseStats.rabbitsMissed);
        Assert.Equal("2", panel.remainingTimeText.Value);
        chase.Rig.Host.RunSeconds(0.15);
        Assert.Equal(1, chase.Hud.lifeCountPanel!.missCount);
        Assert.Equal(1, ChaseStats.rabbitsMissed);
        Assert.False(panel.CountdownShown);
        Assert.Equal(1, chase.Hud.lifeCountPanel!.missCount);
        Assert.True(chase.Hud.lifeCountPanel.barClasses[0].IsFull);
        Assert.Null(chase.Spawner.rabbitCar);
        Assert.Equal(GameState.Playing, GameManager.state);
    }

    [Fact]
    public void NoCountdownWhilePoliceCarIsClose()
    {
        using var chase = new Chase();
        chase.Rabbit.PlayerIsClose(30f);
        chase.StepAt(301f);
        Assert.False(chase.Rabbit.EscapeCountdownRuns);

        // Once the close routine is over, the escape counts.
        chase.Rig.Host.RunSeconds(3.1);
        chase.StepAt(301f);
        Assert.True(chase.Rabbit.EscapeCountdownRuns);
    }

    [Fact]
    public void ARamDuringTheCloseRoutineDoesNotKeepTheCountdownOffForEver()
    {
        using var chase = new Chase();
        chase.Rabbit.PlayerIsClose(30f);
        chase.Rabbit.SlowDownTheTrafficCar(0f);
        Assert.False(chase.Rabbit.playerIsClose);
    }

    [Fact]
    public void ThirdMissEndsTheRunEvenAfterCatches()
    {
        using var chase = new Chase();
        chase.Rabbit.DecreaseHealth(101, 1);
        var lives = chase.Hud.lifeCountPanel!;
        lives.OnMiss();
        lives.OnMiss();
        Assert.Equal(GameState.Playing, GameManager.state);

        // The third one escapes through the countdown, after the caught one's successor has come.
        chase.Rig.Host.RunSeconds(10.1);
        var third = chase.Spawner.rabbitCar!.GetComponent<RabbitCar>()!;
        third.StopCoroutine(third.instanceIEnumRMain);
        var p = third.Transform.Position;
        third.Transform.Position = new Vector3(p.X, p.Y, GameManager.Player!.Transform.Position.Z + 301f);
        third.ControlTheFront();
        chase.Rig.Host.RunSeconds(5.0);
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.Equal(RunEndReasons.ThirdMiss, GameManager.runEndReason);
        Assert.Equal(1, GameManager.ScoreManager!.policeChaseScore);

        // The road goes on behind the results, but no further car is sent to escape from an ended run.
        var spawned = ChaseStats.rabbitsSpawned;
        chase.Rig.Host.RunSeconds(12.0);
        Assert.Null(chase.Spawner.rabbitCar);
        Assert.Equal(spawned, ChaseStats.rabbitsSpawned);
        Assert.Equal(1, ChaseStats.rabbitsMissed);
        Assert.Equal(3, lives.missCount);
    }

    [Theory]
    [InlineData(10f, 4f)]
    [InlineData(-10f, -6f)]
    [InlineData(300f, 120f)]
    public void IconsSpreadFromThePoliceIconsStart(float z, float rabbitOffset)
    {
        using var chase = new Chase();
        var panel = chase.Hud.distanceWithThiefPanel!;
        var start = panel.initialIconPosition;
        panel.ChangeDistanceValue(z);
        Assert.Equal(start.X + rabbitOffset, panel.rabbitIcon!.AnchoredPosition.X, 3);
        Assert.Equal(start.X - rabbitOffset, panel.policeIcon!.AnchoredPosition.X, 3);
        Assert.Equal(start.Y, panel.rabbitIcon.AnchoredPosition.Y, 3);
        Assert.Equal(MathF.Round(z).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.distanceText!.Value);
    }

    [Theory]
    [InlineData(3.7f)]
    [InlineData(5f)]
    public void AfterARamItBoltsForTwentyOverTheBrakeMultiplierThenCruisesThirtyOverItsStart(float brakeDistMult)
    {
        using var chase = new Chase();
        chase.Rig.Player.vehicleEngine!.brakeDistMult = brakeDistMult;
        var start = chase.Rabbit.initialActualSpeed;
        var t = 20f / brakeDistMult;
        chase.Rabbit.SlowDownTheTrafficCar(0f);
        Assert.True(chase.Rabbit.crashOccured);
        Assert.Equal(chase.Rig.Player.Speed + 20f, chase.Rabbit.tempTiltVal, 2);
        chase.Rig.Host.RunSeconds(t - 0.15);
        Assert.True(chase.Rabbit.crashOccured);
        chase.Rig.Host.RunSeconds(0.3);
        Assert.False(chase.Rabbit.crashOccured);
        Assert.Equal(start + 30f, chase.Rabbit.tempTiltVal, 3);
    }

    [Theory]
    [InlineData(0, 0f, 50f)]
    [InlineData(4, 100f, 70f)]
    [InlineData(4, 120f, 80f)]
    [InlineData(14, 0f, 120f)]
    [InlineData(30, 100f, 120f)]
    [InlineData(30, 200f, 160f)]
    public void FleeingCarSpeedFromTheNumberCleared(int cleared, float playerSpeed, float expected) =>
        Assert.Equal(expected, GamePlayController.RabbitSpeed(cleared, playerSpeed));

    [Fact]
    public void SentCarDrivesAtItsSpeedFromTheFirstStep()
    {
        using var chase = new Chase();
        chase.Spawner.clearedRabbitCount = 4;
        chase.Spawner.DestroyRabbitCar(0);
        chase.Spawner.clearedRabbitCount = 4;
        chase.Spawner.GenerateRabbitCar();
        var next = chase.Spawner.rabbitCar!.GetComponent<RabbitCar>()!;
        Assert.Equal(70f, next.initialActualSpeed);
        Assert.Equal(70f, next.actualSpeed);
        Assert.Equal(70f, next.tempTiltVal);

        // Its first steps start from that speed (easing towards 10 under it, the police car being slower), not from the template's.
        chase.Rig.Host.RunSeconds(0.3);
        Assert.InRange(next.actualSpeed, 65f, 70f);
    }
}
