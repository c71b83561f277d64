using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>The price lock: a lock sign with the coins an item costs, shown while the item is not owned.</summary>
public sealed class ItemLocker : Behaviour
{
    public GameObject? itemLock;

    public override void Awake() => itemLock ??= GameObject.Find(GarageNames.LockSign);

    /// <summary>Writes the price, thousands grouped and at least two digits ("1,500", "05").</summary>
    public void SetCoinsToUnlock(int price)
    {
        if (itemLock?.Find(GarageNames.CoinsToUnlock)?.GetComponent<Text>() is { } text)
        {
            text.Value = RunFigures.Amount(price);
        }
    }

    public void ActivateTheLockItem(bool b) => itemLock?.SetActive(b);

    public bool IsLockActive() => itemLock is { ActiveSelf: true };
}
