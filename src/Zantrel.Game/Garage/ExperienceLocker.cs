using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>
/// The experience lock: its own object is the lock, shown while the player's level is below the required one
/// (or, inverted, shown once it is reached), and the action button takes presses only when unlocked.
/// </summary>
public sealed class ExperienceLocker : Behaviour
{
    public Button? actionButton;
    public int requiredLevel;
    public Text? levelText;
    public bool intvertedLock;

    public override void Awake()
    {
        levelText ??= GameObject.Find(GarageNames.LevelNumberText)?.GetComponent<Text>();
        Lock_UnlockItem();
    }

    /// <summary>The player's level for the locks: one more once the bar toward the next level is full.</summary>
    public static int EffectiveLevel()
    {
        var holder = GameManager.instance?.experienceHolder;
        if (holder is null)
        {
            holder = new ExperienceHolder();
            holder.Init();
        }

        return holder.GetExperienceLevel();
    }

    public void Lock_UnlockItem()
    {
        var locked = EffectiveLevel() < requiredLevel;
        if (locked && levelText is not null)
        {
            levelText.Value = requiredLevel.ToString(CultureInfo.InvariantCulture);
        }

        GameObject.SetActive(locked != intvertedLock);
        if (actionButton is not null)
        {
            actionButton.Interactable = !locked;
        }
    }
}
