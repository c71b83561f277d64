using System.Globalization;
using Microsoft.Data.Sqlite;
using Zantrel.Platform.Tests.Support;

namespace Zantrel.Platform.Tests.Storage;

/// <summary>
/// Kills a writer process (SIGKILL on Linux) at random moments and checks the store it leaves behind. The writer
/// is Zantrel.StoreProbe, built next to this assembly; see its Program.cs for the steps it saves.
/// </summary>
public class StoreDurabilityTests
{
    private const int Rounds = 40;

    [Fact]
    public void KilledWriterKeepsEverySavedStepAndAWholeFile()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("store.db");
        var random = new Random(20261222);
        long known = -1;

        for (var round = 0; round < Rounds; round++)
        {
            // Rounds 0, 4, 8... count the delay from the start, so the kill may land during start-up, while the store
            // opens or, in round 0, while it is created.
            var duringOpen = round % 4 == 0;
            var printed = KilledWriter.RunAndKill(
                "the writer", "saved", [path], duringOpen, random.Next(0, duringOpen ? 300 : 150)) ?? -1;
            var atLeast = Math.Max(known, printed);

            using (var capture = Log.Capture())
            using (var store = new KeyValueStore(path))
            {
                Assert.Empty(capture.Entries);
                var counter = store.GetLong("counter", -1);

                // The step after the last printed one may have committed just before the kill.
                Assert.InRange(counter, atLeast, atLeast + 1);
                for (var i = 0L; i <= counter; i++)
                {
                    var key = "k" + i.ToString(CultureInfo.InvariantCulture);
                    if (store.GetInt(key, -1) != i)
                    {
                        Assert.Fail($"round {round}: {key} reads {store.GetInt(key, -1)} with counter {counter}");
                    }
                }

                Assert.False(store.HasKey("k" + (counter + 1).ToString(CultureInfo.InvariantCulture)));
                if (counter >= 0)
                {
                    Assert.Equal(counter + 4, store.Count);
                    Assert.Equal("step " + counter.ToString(CultureInfo.InvariantCulture), store.GetString("last"));
                    Assert.Equal(new string((char)('a' + (int)(counter % 26)), 9000), store.GetString("pad"));
                }

                known = counter;
            }

            Assert.Equal("ok", IntegrityCheck(path));
            Assert.Empty(Directory.GetFiles(temp.Path, "*.broken-*"));
        }

        Assert.True(known > Rounds, "the writer saved only " + (known + 1) + " steps in all rounds");
    }

    private static string IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
