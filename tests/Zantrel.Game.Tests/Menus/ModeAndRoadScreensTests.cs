/*
 * Drives the mode screen and the road screen of the menu scene through a headless host, with a
 * fresh save store and scripted keys for each test. A test first sets up any saved values it
 * needs, then calls MenuScene, which fills the game and menus fields that Open, GoBack and Tap's
 * callers rely on. Screens are then worked through their public methods, button presses or keys,
 * and the host must run some frames before the result is read. Results are checked on the UI
 * objects, on the static state of GameManager and SaveManager, and once in the store file itself.
 */
using System.Numerics;
using Zantrel.Content.Menus;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Menus;

/// <summary>The shipped mode and road screens in the menu scene, on a fresh store (the first road owned).</summary>
public sealed class ModeAndRoadScreensTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already in place while
    /// the host and save store are built; it is also the last thing disposed.
    /// </summary>
    private readonly LogCapture logged = Log.Capture();
    private readonly HeadlessHost host;
    private readonly SaveFixture save;
    private readonly ScriptedInput input = new();
    private GameManager? game;
    private MenuSystem? menus;

    /// <summary>
    /// The order matters: the save fixture attaches to the current engine, so the host has to exist
    /// first, and SaveManager starts up only once that store is in use.
    /// </summary>
    public ModeAndRoadScreensTests()
    {
        host = new HeadlessHost(frameTime: 0.02f);
        save = new SaveFixture();
        save.UseInCurrentEngine();
        SaveManager.StartUp();
        host.Engine.Input.Device = input;
    }

    public void Dispose()
    {
        // The time scale is static and the pulse test sets it to 0, so it goes back to 1 here or
        // later tests would start frozen.
        Time.timeScale = 1f;
        host.Dispose();
        save.Dispose();
        logged.Dispose();
    }

    /// <summary>
    /// Builds the menu scene with a given balance and experience level, and must run before Open or
    /// GoBack, which use the menus field set here. Values written to SaveManager before this call
    /// are what the screens find when they open.
    /// </summary>
    private MenuSystem MenuScene(int coins = 0, int experienceLevel = 1)
    {
        // Adds the difference to the present balance, so the result is exactly the requested
        // number of coins: with 100 held and 0 asked for, it adds -100.
        SaveManager.AddCoinsWithoutAnimation(coins - SaveManager.coinCount);
        game = new GameObject("GameManager").AddComponent<GameManager>();
        var holder = game.experienceHolder!;
        // Level 1 is zero points; a higher level is reached by going one point past the threshold
        // of the level before it, so level 5 takes CalculateLevelPoint(4) + 1. The assertion after
        // Init proves that the holder agrees.
        SaveManager.SetExperiencePoints(experienceLevel <= 1 ? 0f : holder.CalculateLevelPoint(experienceLevel - 1) + 1f);
        holder.Init();
        Assert.Equal(experienceLevel, holder.GetExperienceLevel());
        GameObject? root = null;
        // The scene's builder hands its root out through the captured variable, so root stays null
        // until the load has run in the step below.
        SceneManager.Register(MenuManager.MenuSceneName, new SceneDefinition(_ => root = MenusContent.BuildMenuSceneUi(host.Engine)));
        SceneManager.LoadScene(MenuManager.MenuSceneName);
        host.Step();
        game.menuManager = root!.GetComponent<MenuManager>();
        GameManager.state = GameState.InMenus;
        return menus = root.GetComponent<MenuSystem>()!;
    }

    private T Open<T>(string screen)
        where T : Component
    {
        // A zero fade shows the screen without a transition, and the two frames after it let its
        // components start before a test reads them.
        menus!.ShowScreen(screen, 0f, null, null);
        host.RunFrames(2);
        return menus.screens[screen].GameObject.GetComponent<T>()!;
    }

    private void GoBack()
    {
        menus!.GoBack(0f);
        host.RunFrames(2);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the menus see the key go down once and
    /// come up again before the next tap.
    /// </summary>
    private void Tap(Key key)
    {
        input.Press(key);
        host.Step();
        input.Release(key);
        host.Step();
    }

    private static string TextAt(Behaviour on, string path) => on.GameObject.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// One flag per mode in list order, so comparing the whole array also proves that no second
    /// mark is left on.
    /// </summary>
    private static bool[] CheckMarks(GameModeListManager modes) => modes.gameModeToggleCheckMarkList.Select(m => m.ActiveSelf).ToArray();

    [Fact]
    public void TheModeScreenOpensAtCareerShowsTheBestScoresAndKeepsTheLastChoice()
    {
        SaveManager.SetGameModeScore("OneWay", 1234.6f);
        SaveManager.SetGameModeScore("TimeAttack", 987654.4f);
        MenuScene();
        var modes = Open<GameModeListManager>(ModeMenuNames.Screen);

        // Scores are rounded to whole numbers and grouped by thousands: 1234.6 reads 1,235 and
        // 987654.4 reads 987,654. The second and fourth modes have no saved score and read 00.
        Assert.Equal(new[] { "1,235", "00", "987,654", "00" }, modes.gameModeToggleList.Take(4).Select(t => TextAt(t, ModeMenuNames.HighestScore)));
        Assert.All(modes.gameModeToggleList.Skip(4), t => Assert.Null(t.GameObject.Find(ModeMenuNames.HighestScore)));
        Assert.Equal(GameMode.Career, GameManager.gameMode);
        Assert.Equal(new[] { false, false, false, false, false, true }, CheckMarks(modes));
        Assert.True(modes.gameModeToggleList[5].IsSelected); // the screen opens with a control selected

        // The menu scene has the mission map: Career is open and goes on to it.
        Assert.False(modes.careerLock!.ActiveSelf);
        Assert.True(modes.goOnButton!.IsInteractable());
        modes.goOnButton.Press();
        host.RunFrames(2);
        Assert.Equal(MenuNames.MissionMenu, menus!.CurrentScreen(false)!.GameObject.Name);
        host.RunSeconds(1);
        GoBack();
        host.RunSeconds(1);
        Assert.Equal(ModeMenuNames.Screen, menus.CurrentScreen(false)!.GameObject.Name);

        Tap(Key.Up); // from Career (bottom right) up to Time Attack
        Tap(Key.Enter);
        Assert.Equal(GameMode.TimeAttack, GameManager.gameMode);
        Assert.Equal(new[] { false, false, true, false, false, false }, CheckMarks(modes));
        Assert.True(modes.goOnButton.IsInteractable());

        // Picks One Way and leaves the screen; opening it again must keep that choice and not
        // return to Career as the first opening did.
        modes.ChangeGameMode(0);
        GoBack();
        Open<GameModeListManager>(ModeMenuNames.Screen);
        Assert.Equal(GameMode.OneWay, GameManager.gameMode);
        Assert.Equal(new[] { true, false, false, false, false, false }, CheckMarks(modes));
    }

    [Fact]
    public void TheCheckMarkPulsesOnRealTimeWhileTheGameStandsStill()
    {
        MenuScene();
        var modes = Open<GameModeListManager>(ModeMenuNames.Screen);
        // With the scale at 0 no scaled time passes, so any change in the mark's size must come
        // from unscaled time.
        Time.timeScale = 0f;
        modes.ChangeGameModeNoSound(1);
        var mark = modes.gameModeToggleCheckMarkList[1].Transform;
        var scales = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            scales.Add(mark.LocalScale.X);
        }

        // Steps of 1.01 to the power i / 5 (integer division): 1 up to 1.01^5, then back to 1 after the pause.
        Assert.Equal(MathF.Pow(1.01f, 5), scales.Max(), 5);
        Assert.Equal(1f, scales.Min(), 5);
        // Every sampled scale has to be one of the six steps 1, 1.01, up to about 1.05101, which
        // rules out a smooth blend between them.
        Assert.All(scales, s => Assert.Contains(Enumerable.Range(0, 6), k => MathF.Abs(s - MathF.Pow(1.01f, k)) < 1e-5f));
        Assert.Equal(mark.LocalScale.X, mark.LocalScale.Y);
    }

    [Fact]
    public void GoingOnFromAModeClearsTheCareerMissionAndOpensTheRoadList()
    {
        MenuScene();
        var modes = Open<GameModeListManager>(ModeMenuNames.Screen);
        // Both values are set to something the mode change must overwrite: the time goes from 12
        // back to 100 and the remembered screen becomes null.
        game!.remainginTime = 12f;
        game.activeMenuScreen = "MissionMenu";
        modes.ChangeGameMode((int)GameMode.PoliceChase);
        modes.goOnButton!.Press();
        host.RunSeconds(1.2);

        Assert.Equal(LevelMenuNames.Screen, menus!.CurrentScreen(false)!.GameObject.Name);
        Assert.Null(GameManager.Mission);
        Assert.Equal(100f, game.remainginTime);
        Assert.Null(game.activeMenuScreen);
        Assert.Equal(GameMode.PoliceChase, GameManager.gameMode);
    }

    /// <summary>
    /// The rows sit on either side of a threshold: the second road opens at level 2 and the fourth
    /// at level 5. The price lock stays on in both cases, because experience alone does not buy a
    /// road.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, false, "Next")] // the first road is owned and open from the start
    [InlineData(1, 1, true, true, "Buy")] // not bought and below its level: the button takes no press
    [InlineData(1, 2, true, false, "Buy")]
    [InlineData(3, 4, true, true, "Buy")]
    [InlineData(3, 5, true, false, "Buy")]
    public void EachRoadIsLockedByItsPriceAndByItsExperienceLevel(int road, int playerLevel, bool priceLock, bool experienceLock, string button)
    {
        MenuScene(experienceLevel: playerLevel);
        var roads = Open<LevelListManager>(LevelMenuNames.Screen);
        // A fresh store opens the list at the first road, so pressing next as many times as the
        // index lands on the wanted one.
        for (var i = 0; i < road; i++)
        {
            roads.NextLevel();
        }

        var entry = RoadTable.Roads[road];
        Assert.Equal(entry.SceneName, roads.level!.GameObject.Name);
        Assert.Equal(RunFigures.Translate("Level") + (road + 1).ToString("D2", System.Globalization.CultureInfo.InvariantCulture), roads.level.levelName);
        Assert.Equal(roads.level.levelName, TextAt(roads, LevelMenuNames.LevelName));
        Assert.Same(roads.level.levelImageSprite, roads.levelImage!.Sprite);
        Assert.Equal(priceLock, roads.itemLocker!.IsLockActive());
        Assert.Equal(RunFigures.Amount(entry.Price), TextAt(roads.itemLocker, GarageNames.LockSign + "/" + GarageNames.CoinsToUnlock));
        Assert.Equal(experienceLock, roads.experienceLock!.GameObject.ActiveSelf);
        Assert.Equal(!experienceLock, roads.chooseOrBuyButton!.IsInteractable());
        Assert.Equal(RunFigures.Translate(button), roads.rightSideButtonText!.Value);
        if (experienceLock)
        {
            Assert.Equal(entry.ExperienceLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
                roads.experienceLock.levelText!.Value);
        }
    }

    [Fact]
    public void BuyingARoadTakesItsCoinsAndSavesTheUnlockTogetherThenASecondPressDrives()
    {
        var price = RoadTable.Roads[1].Price;
        SceneManager.Register("Level02", new SceneDefinition(b => b.CreateObject("Road")));
        // The 750 coins on top of the price are what must remain after the purchase, and the level
        // is the exact one the road asks for.
        MenuScene(coins: price + 750, experienceLevel: RoadTable.Roads[1].ExperienceLevel);
        var roads = Open<LevelListManager>(LevelMenuNames.Screen);
        Tap(Key.Right); // the go-on button is selected; right browses to the second road
        Assert.Equal("Level02", roads.level!.GameObject.Name);

        roads.chooseOrBuyButton!.Press();
        host.RunSeconds(0.5);
        var popUp = (PopUpMenu)menus!.screens[MenuNames.PopUpMenu];
        Assert.True(popUp.popUpForPurchase!.ActiveSelf);
        Assert.Equal(RunFigures.Amount(price), popUp.coinsToUnlockText!.Value);
        Assert.Equal(RunFigures.Translate("Level").TrimEnd() + " 02", popUp.explanationText!.Value);

        popUp.OnConfirmation();
        Assert.Equal(750, SaveManager.coinCount);
        Assert.False(roads.itemLocker!.IsLockActive());
        Assert.Equal(RunFigures.Translate("Next"), roads.rightSideButtonText!.Value);
        Assert.False(popUp.IsPopUpActive);
        // Opens the same file through a second store, so the balance and the unlock are read from
        // what was written and not from values held in memory.
        using (var reopened = new KeyValueStore(save.StorePath))
        {
            Assert.Equal(750, reopened.GetInt(SaveManager.CoinKey));
            Assert.Equal(1, reopened.GetInt("Level02" + SaveManager.UnlockedSuffix));
        }

        // A confirmation of another kind or a second one changes nothing more.
        popUp.purchasedItemType = PopUpMenu.KindVehicle;
        popUp.OnConfirmation();
        roads.CheckoutLevelPurchase(PopUpMenu.KindRoad);
        Assert.Equal(750, SaveManager.coinCount);

        host.RunSeconds(0.5);
        // The button that bought the road now reads Next, and the same press loads it. Last played
        // is stored as a zero-based index, so Level02 is saved as 1.
        roads.chooseOrBuyButton.Press();
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == "Level02", 20));
        Assert.Equal("Level02", GameManager.levelName);
        Assert.Equal(1, SaveManager.GetLastPlayedLevel());
    }

    [Fact]
    public void ARoadTheCoinsDoNotCoverIsNeitherUnlockedNorPaidFor()
    {
        // One coin short of the price, with a high experience level so that money is what decides.
        MenuScene(coins: RoadTable.Roads[2].Price - 1, experienceLevel: 9);
        var roads = Open<LevelListManager>(LevelMenuNames.Screen);
        // Stepping back from the first road wraps to the fourth, and once more gives the third.
        roads.PrevLevel();
        roads.PrevLevel();
        Assert.Equal("Level03", roads.level!.GameObject.Name);

        roads.ChooseOrBuyLevel();
        host.RunSeconds(0.5);
        var popUp = (PopUpMenu)menus!.screens[MenuNames.PopUpMenu];
        Assert.True(popUp.popUpNotEnoughFunds!.ActiveSelf);
        Assert.False(popUp.popUpForPurchase!.ActiveSelf);
        // Calls the checkout directly, past the pop-up that offered no purchase; it has to check
        // the balance itself and leave coins and lock alone.
        roads.CheckoutLevelPurchase(PopUpMenu.KindRoad);
        Assert.Equal(RoadTable.Roads[2].Price - 1, SaveManager.coinCount);
        Assert.NotEqual(1, SaveManager.GetUnlockValue("Level03"));
        Assert.True(roads.itemLocker!.IsLockActive());
        Assert.Equal(RunFigures.Translate("Buy"), roads.rightSideButtonText!.Value);
    }

    [Fact]
    public void TheFirstOpeningShowsTheLastPlayedRoadAndLaterOnesTheFirstRoad()
    {
        // Must be saved before the scene is built. The index counts from zero, so 2 means Level03.
        SaveManager.SaveLastPlayedLevel(2);
        MenuScene();
        var roads = Open<LevelListManager>(LevelMenuNames.Screen);
        Assert.Equal("Level03", roads.level!.GameObject.Name);
        Assert.True(roads.chooseOrBuyButton!.IsSelected);

        GoBack();
        Open<LevelListManager>(LevelMenuNames.Screen);
        Assert.Equal("Level01", roads.level.GameObject.Name);
        Tap(Key.Left); // before the first road comes the last
        Assert.Equal("Level04", roads.level.GameObject.Name);
        Tap(Key.Right);
        Assert.Equal("Level01", roads.level.GameObject.Name);
    }

    [Fact]
    public void AnOwnedRoadLoadsInTheChosenModeAndIsRememberedAsLastPlayed()
    {
        SceneManager.Register("Level01", new SceneDefinition().Steps("block", 4, (b, i) => b.CreateObject("Block" + i)));
        // The fourth road is last played, so the list opens there and one step right wraps to the
        // first. It also lets the later check tell a newly saved 0 from the old value.
        SaveManager.SaveLastPlayedLevel(3);
        MenuScene();
        var modes = Open<GameModeListManager>(ModeMenuNames.Screen);
        modes.ChangeGameMode((int)GameMode.TwoWay);
        modes.ChooseOrBuyLevel();
        host.RunSeconds(1.2);
        var roads = menus!.screens[LevelMenuNames.Screen].GameObject.GetComponent<LevelListManager>()!;
        Tap(Key.Right); // from the last played road on to the first

        Tap(Key.Enter);
        // Checked straight after the key press: the road is remembered and the loading screen is
        // up before the new scene has become active.
        Assert.Equal(0, SaveManager.GetLastPlayedLevel());
        Assert.Equal("Level01", GameManager.levelName);
        Assert.True(game!.menuManager!.loadingScreen!.ActiveSelf);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == "Level01", 20));
        Assert.Equal(GameMode.TwoWay, GameManager.gameMode);
        _ = roads;
    }

    [Fact]
    public void OutsideTheMenuSceneTheScreensDoNothing()
    {
        // Uses the road scene's UI and skips MenuScene, so both components start without a menu
        // scene around them. Their lists must stay empty, and the mode stays One Way where the
        // menu's mode screen would have chosen Career.
        var root = MenusContent.BuildRoadSceneUi(host.Engine);
        var modes = new GameObject("Modes", root.Transform).AddComponent<GameModeListManager>();
        var roads = new GameObject("Roads", root.Transform).AddComponent<LevelListManager>();
        host.RunFrames(2);
        Assert.Empty(modes.gameModeToggleList);
        Assert.Empty(roads.levelList);
        Assert.Equal(GameMode.OneWay, GameManager.gameMode);
    }
}
