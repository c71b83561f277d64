using System.Globalization;
using Zantrel.Platform;

// Saves a growing run of steps into the store named on the command line until it is killed. Step i writes
// k{i} = i, counter = i, last = "step i" and a pad string long enough to spill over several pages, all in
// one Save, and prints "saved i" once that Save returned. A restart goes on after the last saved step.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zantrel.StoreProbe <store file>");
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
