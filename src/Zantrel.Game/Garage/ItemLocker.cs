using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>The price lock over an item the player can buy: its sign "LockSign" shows the price to unlock it.</summary>
public sealed class ItemLocker : Behaviour
{
    public const string LockSignName = "LockSign";
    public const string CoinsToUnlockPath = "LockMoney/CoinsToUnlock";

    public GameObject? itemLock;

    public override void Awake() => itemLock ??= GameObject.Find(LockSignName);

    /// <summary>Writes the price, thousands grouped and at least two digits.</summary>
    public void SetCoinsToUnlock(int price)
    {
        if (itemLock?.Find(CoinsToUnlockPath)?.GetComponent<Text>() is { } text)
        {
            text.Value = RunFigures.Amount(price);
        }
    }

    public void ActivateTheLockItem(bool condition) => itemLock?.SetActive(condition);

    public bool IsLockActive() => itemLock is { ActiveSelf: true };
}
