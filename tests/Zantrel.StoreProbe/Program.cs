using System.Globalization;
using Zantrel.Game.Progression;
using Zantrel.Platform;

// A child process for the store's durability tests; it works until it is killed.
//
// Zantrel.StoreProbe <store file>: saves a growing run of steps. Step i writes k{i} = i, counter = i,
// last = "step i" and a pad string long enough to spill over several pages, all in one Save, and prints
// "saved i" once that Save returned. A restart goes on after the last saved step.
//
// Zantrel.StoreProbe settle <store file>: settles one run after another through the game's own settlement, each
// a first completion of the highest unlocked mission (1,000 m and a reward of 100: 300 coins), and prints
// "settled n" with the level-end count once a settlement's transaction returned.
if (args.Length == 2 && args[0] == "settle")
{
    return Settle(args[1]);
}

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zantrel.StoreProbe [settle] <store file>");
    return 2;
}

using var store = new KeyValueStore(args[0]);
var first = store.HasKey("counter") ? store.GetLong("counter") + 1 : 0;
Console.Out.WriteLine("open " + first.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();

for (var i = first; ; i++)
{
    store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), (int)i);
    store.SetLong("counter", i);
    store.SetString("last", "step " + i.ToString(CultureInfo.InvariantCulture));
    store.SetString("pad", Pad(i));
    if (!store.Save())
    {
        Console.Error.WriteLine("save failed at step " + i.ToString(CultureInfo.InvariantCulture));
        return 1;
    }

    Console.Out.WriteLine("saved " + i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

static string Pad(long step) => new((char)('a' + (int)(step % 26)), 9000);

static int Settle(string path)
{
    using var store = new KeyValueStore(path);
    SaveManager.Store = store;
    Console.Out.WriteLine("open " + SaveManager.GetLevelEndCount().ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
    while (true)
    {
        var run = new RunTally
        {
            totalDistance = 1000f,
            missionActive = true,
            missionAccomplished = true,
            missionReward = 100,
            missionIndex = SaveManager.GetUnlockedMissionLevelIndex(),
        };
        var settlement = RunSettlement.Settle(run, "OneWay", "Level01");
        if (!settlement.saved)
        {
            Console.Error.WriteLine("settlement not saved");
            return 1;
        }

        Console.Out.WriteLine("settled " + settlement.after.levelEndCount.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
