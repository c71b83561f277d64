using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>The traffic spawner of a road scene; it sits on the same object as the road scroller.</summary>
public sealed class GamePlayController : Behaviour
{
    /// <summary>Cars per wave; the road scroller raises it with distance.</summary>
    public int trafficDensity = 1;

    public void ChangeTrafficDensity(int density) => trafficDensity = density;

    public void GenerateRabbitCar()
    {
    }

    public void DestroyRabbitCar(int fromWhere)
    {
        _ = fromWhere;
    }
}
