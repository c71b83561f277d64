/*
 * Checks that Json gives back what it was given, accepts loosely written text and reports bad text
 * without throwing. The round-trip tests serialize a value, read it back and compare its parts.
 * The failure tests pass bad text to Deserialize, with and without a fallback, and to
 * TryDeserialize, whose error must say where reading stopped. Profile takes its values through a
 * constructor and Upgrade through bare public fields, so two ways of filling an object are
 * covered.
 */
namespace Zantrel.Platform.Tests.Data;

public class JsonTests
{
    public enum Paint
    {
        Red,
        Blue,
        /// <summary>
        /// The gap in the numbering makes the written 7 differ from the member's position, 2, so
        /// the text check can tell them apart.
        /// </summary>
        Matte = 7,
    }

    public sealed record Profile(string Name, int Coins, Paint Paint, List<int> Vehicles, Dictionary<string, float> BestTimes);

    public sealed class Upgrade
    {
        public string Slot = string.Empty;
        public int Level;
        public float Price;
        public Paint Colour;
        public List<string> Tags = new();
    }

    [Fact]
    public void RecordWithListAndMapRoundTrips()
    {
        // Infinity has no JSON number form and 0.1f no exact binary one, yet both must come back
        // equal.
        var profile = new Profile("Deniz", 12500, Paint.Matte, [0, 3, 4],
            new Dictionary<string, float> { ["Desert/OneWay"] = 83.25f, ["City/TimeAttack"] = 0.1f, ["Snow"] = float.PositiveInfinity });

        var text = Json.Serialize(profile);
        var back = Json.Deserialize<Profile>(text);

        Assert.NotNull(back);
        // Record equality would compare the list and the map by reference, so the members are
        // compared one by one.
        Assert.Equal(profile.Name, back.Name);
        Assert.Equal(profile.Coins, back.Coins);
        Assert.Equal(Paint.Matte, back.Paint);
        Assert.Equal(profile.Vehicles, back.Vehicles);
        Assert.Equal(profile.BestTimes, back.BestTimes);
        Assert.Contains("\"Paint\":7", text); // enums are numbers
    }

    [Fact]
    public void PublicFieldsAreWrittenAndReadWithoutRegardToCase()
    {
        var upgrade = new Upgrade { Slot = "Engine", Level = 3, Price = 1499.5f, Colour = Paint.Blue, Tags = ["turbo"] };

        var text = Json.Serialize(upgrade);
        var back = Json.Deserialize<Upgrade>(text)!;
        var handWritten = Json.Deserialize<Upgrade>("{ \"slot\": \"Brakes\", \"LEVEL\": 2, \"price\": 250.25, /* cheap */ \"colour\": 1, }")!;

        Assert.Equal(["Engine", 3, 1499.5f, Paint.Blue], new object[] { back.Slot, back.Level, back.Price, back.Colour });
        Assert.Equal(["turbo"], back.Tags);
        Assert.Equal(["Brakes", 2, 250.25f, Paint.Blue], new object[] { handWritten.Slot, handWritten.Level, handWritten.Price, handWritten.Colour });
    }

    [Fact]
    public void MapsAndListsOfArbitraryValuesRoundTrip()
    {
        // JSON keys are strings, so 1 and 40 must become text and turn back into ints.
        var map = new Dictionary<int, List<double>> { [1] = [1.5, -2.25], [40] = [] };
        var nested = new List<Dictionary<string, string?>> { new() { ["a"] = "ä ü ş ы", ["b"] = null } };

        Assert.Equal(map, Json.Deserialize<Dictionary<int, List<double>>>(Json.Serialize(map)));
        Assert.Equal(nested, Json.Deserialize<List<Dictionary<string, string?>>>(Json.Serialize(nested, indented: true)));
    }

    /// <summary>
    /// Each row must fail both as a Profile and as an int; 1e40, for example, is a well-formed
    /// number that overflows Coins.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{ \"Name\": \"x\", ")]
    [InlineData("not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Coins\": \"many\" }")]
    [InlineData("{ \"Vehicles\": { \"a\": 1 } }")]
    [InlineData("{ \"Coins\": 1e40 }")]
    [InlineData("{ } trailing")]
    public void UnreadableTextGivesTheDefaultOrTheFallback(string? text)
    {
        var fallback = new Profile("fallback", 0, Paint.Red, [], new());

        Assert.Null(Json.Deserialize<Profile>(text));
        Assert.Same(fallback, Json.Deserialize(text, fallback));
        Assert.Equal(0, Json.Deserialize<int>(text));
        Assert.False(Json.TryDeserialize<Profile>(text, out var value, out var error));
        Assert.Null(value);
        Assert.NotEqual(string.Empty, error);
    }

    [Fact]
    public void NullLiteralGivesTheFallback()
    {
        var fallback = new Upgrade();

        Assert.Same(fallback, Json.Deserialize("null", fallback));
        Assert.Equal(5, Json.Deserialize("null", 5));
    }

    /// <summary>
    /// In the first row the indent, name, colon, space and quoted value fill columns 1 to 18, so 19
    /// is just past the value. In the third the trailing comma is allowed and the second brace, at
    /// column 16, is the error.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"Level\": 2,\n  \"Price\": \"cheap\"\n}", "line 3, position 19 ($.Price)", "could not be converted")]
    [InlineData("{\n  \"Level\": 2\n  \"Price\": 3\n}", "line 3, position 3", "")]
    [InlineData("{ \"Level\": 2, }}", "line 1, position 16", "")]
    public void ErrorSaysWhereCountingFromOne(string text, string place, string words)
    {
        Assert.False(Json.TryDeserialize<Upgrade>(text, out _, out var error));

        Assert.StartsWith(place + ": ", error);
        Assert.Contains(words, error);
        Assert.DoesNotContain("LineNumber", error);
    }

    [Fact]
    public void TypeThatCannotBeReadIsAnErrorNotAnException()
    {
        Assert.False(Json.TryDeserialize<Stream>("{}", out var value, out var error));
        Assert.Null(value);
        Assert.Contains("Stream", error);
    }
}
