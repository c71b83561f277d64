/*
 * Checks that the game's static state belongs to the session of the current engine. The test
 * changes statics of several classes under one host, opens a second host and expects defaults,
 * then closes it and expects the first values back.
 */
using Zantrel.Content;
using Zantrel.Game.Menus;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Session;

public sealed class GameSessionTests
{
    [Fact]
    public void ANewEngineStartsWithAFreshSessionAndTheOldOneKeepsItsOwn()
    {
        using var first = new HeadlessHost();
        ContentLibrary.Install(first.Engine);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        GameManager.state = GameState.Playing;
        GameManager.gameMode = GameMode.TimeAttack;
        GameManager.levelName = "Level03";
        RunOptions.noTraffic = true;
        TrafficStats.crashes = 2;
        GamePlayController.trafficSpawned = 40;
        SaveManager.coinCount = 900;
        // Any subscriber will do; it makes the first session's event non-null, so the null check
        // under the second host means something.
        MenuSystem.OnMenuChange += _ => { };
        var firstSession = GameSession.Current;

        // While this host lives, the statics read and write its session; disposing it at the end
        // of the block makes the first current again.
        using (var second = new HeadlessHost())
        {
            Assert.NotSame(firstSession, GameSession.Current);
            Assert.Equal(GameState.InMenus, GameManager.state);
            Assert.Equal(GameMode.OneWay, GameManager.gameMode);
            Assert.Equal("Level01", GameManager.levelName);
            Assert.Null(GameManager.instance);
            Assert.Null(PowerupManager.Instance);
            Assert.False(RunOptions.noTraffic);
            Assert.Equal(0, TrafficStats.crashes);
            Assert.Equal(0, GamePlayController.trafficSpawned);
            Assert.Equal(0, SaveManager.coinCount);
            Assert.Null(GameSession.Current.menuChanged);
        }

        // Nothing was copied back by hand: the same manager object and counts return with the
        // session.
        Assert.Same(manager, GameManager.instance);
        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.Equal(2, TrafficStats.crashes);
        Assert.Equal(900, SaveManager.coinCount);
    }
}
