using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>A computer-driven car on the road (the members the traffic spawner uses).</summary>
public class TrafficCar : Behaviour
{
    /// <summary>Current speed; the template value is the car's cruising speed.</summary>
    public float actualSpeed;

    /// <summary>Speed given when the car is taken from the pool.</summary>
    public float initialActualSpeed;

    public float InitialActualSpeed
    {
        get => initialActualSpeed;
        set => initialActualSpeed = value;
    }

    public override void Awake() => initialActualSpeed = actualSpeed;

    public override void OnEnable() => ChangeSpeed(initialActualSpeed);

    public virtual void ChangeSpeed(float actualSpeed) => this.actualSpeed = actualSpeed;

    /// <summary>Picks a lane among <paramref name="positionList"/>[start .. end − 1]; returns its position.</summary>
    public float SetSuitablePositionsReturnRandomVal(float[] positionList, int indexStart, int indexEnd) =>
        positionList[GameRandom.Range(indexStart, indexEnd)];

    /// <summary>Turns the car into an oncoming one: slower, backwards, facing the player.</summary>
    public void ReverseDirection()
    {
        ChangeSpeed(actualSpeed * -0.8f);
        Transform.Rotate(0f, 180f, 0f);
    }
}
