using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>
/// The experience lock over an item: below the required level its own object is shown (hidden when inverted), the
/// required level is written on it and the action button takes no presses.
/// </summary>
public sealed class ExperienceLocker : Behaviour
{
    public const string LevelTextPath = "LockStrap/Experience/ExperienceBarContainer/LevelNumberText";

    public Button? actionButton;
    public int requiredLevel;
    public Text? levelText;
    public bool intvertedLock;

    public override void Awake()
    {
        levelText ??= GameObject.Find(LevelTextPath)?.GetComponent<Text>();
        Lock_UnlockItem();
    }

    /// <summary>The player's level, counting a full bar toward the next level as reached.</summary>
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
