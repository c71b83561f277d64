using System.Globalization;
using Zantrel.Game.Audio;
using Zantrel.Game.Garage;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The road screen: browses the roads (with wrap-around), shows each one's picture and name, locks a road by price
/// (bought once with coins through the purchase pop-up) and by experience level, and loads an owned road in the
/// chosen mode. The first opening in a scene shows the last played road, every later opening the first road. Works
/// only in the menu scene.
/// </summary>
public sealed class LevelListManager : Behaviour
{
    public Image? levelImage;
    public Text? levelNameText;
    public Text? levelHighestScoreText;
    public Text? levelHighestScoreTextTimeAttack;
    public Text? levelHighestScoreTextTwoWay;
    public Text? rightSideButtonText;
    public readonly List<Level> levelList = new();
    public int levelIndexCur;
    public Level? level;
    public ItemLocker? itemLocker;
    public ExperienceLocker? experienceLock;

    public BrowseButton? chooseOrBuyButton;

    private MenuScreen? screen;
    private PopUpMenu? popUp;
    private bool initialized;
    private int openings;

    private static bool InMenuScene => SceneManager.GetActiveScene().Name == MenuManager.MenuSceneName;

    public override void Awake()
    {
        if (!InMenuScene)
        {
            return;
        }

        levelImage ??= GameObject.Find(LevelMenuNames.LevelImage)?.GetComponent<Image>();
        levelNameText ??= GameObject.Find(LevelMenuNames.LevelName)?.GetComponent<Text>();
        rightSideButtonText ??= GameObject.Find(LevelMenuNames.ChooseOrBuyText)?.GetComponent<Text>();
        itemLocker ??= GameObject.Find(LevelMenuNames.InfoContainer)?.GetComponent<ItemLocker>();
        experienceLock ??= GameObject.Find(LevelMenuNames.ExperienceLock)?.GetComponent<ExperienceLocker>();
        chooseOrBuyButton ??= GameObject.Find(LevelMenuNames.ChooseOrBuyButton)?.GetComponent<BrowseButton>();
        if (chooseOrBuyButton is not null)
        {
            chooseOrBuyButton.browse = step =>
            {
                if (step > 0)
                {
                    NextLevel();
                }
                else
                {
                    PrevLevel();
                }
            };
        }

        screen = GameObject.GetComponent<MenuScreen>();
        if (screen is not null)
        {
            screen.OnScreenShown += OnOpened;
        }
    }

    public override void Start()
    {
        if (InMenuScene)
        {
            Initialize();
        }
    }

    public override void OnDestroy()
    {
        if (screen is not null)
        {
            screen.OnScreenShown -= OnOpened;
        }

        if (popUp is not null)
        {
            popUp.OnConfirmationClicked -= CheckoutLevelPurchase;
        }
    }

    /// <summary>Collects the roads, shows the last played one and listens to the purchase pop-up; once per scene.</summary>
    private void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        levelList.Clear();
        if (GameObject.Find(LevelMenuNames.LevelList) is { } list)
        {
            foreach (var child in list.Transform.Children)
            {
                if (child.GameObject.GetComponent<Level>() is { } road)
                {
                    levelList.Add(road);
                }
            }
        }

        if (levelList.Count == 0)
        {
            Log.Error("LevelListManager - the road screen has no roads under " + LevelMenuNames.LevelList);
            return;
        }

        var last = SaveManager.GetLastPlayedLevel();
        levelIndexCur = last >= 0 && last < levelList.Count ? last : 0;
        InitLevelDetails();
        popUp = (GameObject.GetComponentInParent<MenuManager>() ?? GameManager.MenuManager)?.PopUp ?? PopUpMenu.instance;
        if (popUp is not null)
        {
            popUp.OnConfirmationClicked += CheckoutLevelPurchase;
        }
    }

    private void OnOpened()
    {
        if (!InMenuScene)
        {
            return;
        }

        Initialize();
        if (openings++ > 0)
        {
            ResetLevelList();
        }

        SetRightSideButtonText(isLevelUnlocked());
        chooseOrBuyButton?.Select();
    }

    /// <summary>Shows the road at the position: picture, name, price, experience lock, price lock and button text.</summary>
    public void InitLevelDetails()
    {
        if (levelList.Count == 0)
        {
            return;
        }

        levelIndexCur = Math.Clamp(levelIndexCur, 0, levelList.Count - 1);
        level = levelList[levelIndexCur];
        if (levelImage is not null)
        {
            levelImage.Sprite = level.levelImageSprite;
        }

        if (levelNameText is not null)
        {
            levelNameText.Value = level.levelName;
        }

        GameManager.levelName = level.levelName;
        itemLocker?.SetCoinsToUnlock(level.levelPrice);
        if (experienceLock is not null)
        {
            experienceLock.requiredLevel = level.experienceUnlockLevel;
            experienceLock.Lock_UnlockItem();
        }

        var locked = isLevelUnlocked();
        ShowItemLock(locked);
        SetRightSideButtonText(locked);
    }

    public void NextLevel()
    {
        if (levelList.Count == 0)
        {
            return;
        }

        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        levelIndexCur = (levelIndexCur + 1) % levelList.Count;
        InitLevelDetails();
    }

    public void PrevLevel()
    {
        if (levelList.Count == 0)
        {
            return;
        }

        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        levelIndexCur = (levelIndexCur - 1 + levelList.Count) % levelList.Count;
        InitLevelDetails();
    }

    public void ResetLevelList()
    {
        levelIndexCur = 0;
        InitLevelDetails();
    }

    /// <summary>An owned road is loaded in the chosen mode (and remembered); a road not owned is offered for its price.</summary>
    public void ChooseOrBuyLevel()
    {
        if (level is null)
        {
            return;
        }

        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        if (!isLevelUnlocked())
        {
            var sceneName = level.GameObject.Name;
            GameManager.levelName = sceneName;
            SaveManager.SaveLastPlayedLevel(levelIndexCur);
            (GameObject.GetComponentInParent<MenuManager>() ?? GameManager.MenuManager)?.LoadLevel(sceneName);
            return;
        }

        // The term carries its own spacing for the name ("Road 01"); the pop-up puts one space before the number.
        var item = RunFigures.Translate("Level").TrimEnd() + " " + (levelIndexCur + 1).ToString(RunFigures.TwoDigitsPattern, CultureInfo.InvariantCulture);
        popUp?.BuyAction(level.levelPrice, item, PopUpMenu.KindRoad);
    }

    /// <summary>The purchase pop-up's confirmation for a road: the coins and the road's unlock are saved together.</summary>
    public void CheckoutLevelPurchase(int menuType)
    {
        if (menuType != PopUpMenu.KindRoad || level is null || popUp is null)
        {
            return;
        }

        var road = level;
        if (popUp.Checkout(road.levelPrice, batch => batch.SetInt(road.GameObject.Name + SaveManager.UnlockedSuffix, 1)))
        {
            ShowItemLock(false);
        }

        SetRightSideButtonText(isLevelUnlocked());
    }

    /// <summary>True when the shown road is NOT owned (its unlock value is not 1).</summary>
    public bool isLevelUnlocked() => level is null || SaveManager.GetUnlockValue(level.GameObject.Name) != 1;

    /// <summary>Marks the shown road owned and takes its price lock away.</summary>
    public void UnlockLevel()
    {
        if (level is null)
        {
            return;
        }

        SaveManager.SaveUnlockValue(level.GameObject.Name, 1);
        ShowItemLock(false);
    }

    public void ShowItemLock(bool condition) => itemLocker?.ActivateTheLockItem(condition);

    /// <summary>"Buy" for a road not owned, "Next" for an owned one.</summary>
    public void SetRightSideButtonText(bool locked)
    {
        if (rightSideButtonText is null)
        {
            return;
        }

        LocalizedText.ShowTerm(rightSideButtonText, locked ? "Buy" : "Next");
    }
}
